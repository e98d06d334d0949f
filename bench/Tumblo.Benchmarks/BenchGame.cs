using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Benchmarks;

/// <summary>The game as the benchmarks run it: headless, quiet, its scenes registered, on a data folder of its own.</summary>
internal static class BenchGame
{
    /// <summary>A runtime on the temporary folder <paramref name="dataName"/>, emptied first when
    /// <paramref name="fresh"/>; with <paramref name="englishTexts"/> the English texts are loaded.</summary>
    public static Runtime Start(string dataName, bool fresh = false, bool englishTexts = true)
    {
        Log.ConsoleEnabled = false;
        var data = Path.Combine(Path.GetTempPath(), dataName);
        if (fresh && Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Application.Configure(data, Path.Combine(AppContext.BaseDirectory, "assets"));
        StaticState.ResetAll();
        var runtime = new Runtime(new HeadlessBackend());
        GameScenes.Register(runtime.Scenes);
        if (englishTexts)
        {
            var texts = new GameObject("Localization").AddComponent<LocalizationManager>();
            texts.LoadLocalizedText(LocalizationHelper.GetLocalizationFileToLoad("en"));
        }
        return runtime;
    }

    /// <summary>Ends a run started by <see cref="Start"/>.</summary>
    public static void Stop(Runtime runtime)
    {
        runtime.Dispose();
        StaticState.ResetAll();
    }
}

using System.Text.Json;
using System.Text.Json.Serialization;
using Tumblo.Engine;

namespace Tumblo.App;

/// <summary>The UI on screen as JSON (for bug reports and black-box checks): every active canvas element with a text, an image or a button.</summary>
internal static class UiDump
{
    public static string ToJson(Runtime runtime)
    {
        var ui = runtime.UI;
        var dump = new UiDumpFile(runtime.Scenes.ActiveSceneName, runtime.Time.FrameCount,
            new UiDumpScreen(ui.ScreenSize.X, ui.ScreenSize.Y), ui.Dump());
        return JsonSerializer.Serialize(dump, UiDumpJson.Default.UiDumpFile);
    }

    /// <summary>Writes the dump to <paramref name="path"/>; a failure is logged, never raised.</summary>
    public static void Write(Runtime runtime, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            // Written in place, not replaced by a rename: the name may be a link or a device (/dev/stdout) that must stay one.
            File.WriteAllText(full, ToJson(runtime));
            Log.Info("UI dump written to " + full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"could not write the UI dump {path}: {DataFiles.Reason(e)}");
        }
    }
}

internal sealed record UiDumpScreen(float Width, float Height);

internal sealed record UiDumpFile(string Scene, long Frame, UiDumpScreen Screen, IReadOnlyList<UIDumpEntry> Elements);

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(UiDumpFile))]
internal sealed partial class UiDumpJson : JsonSerializerContext;

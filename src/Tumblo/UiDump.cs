using System.Text.Json;
using Tumblo.Engine;

namespace Tumblo.App;

/// <summary>The UI on screen as JSON (for bug reports and black-box checks): every active canvas element with a text, an image or a button.</summary>
internal static class UiDump
{
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static string ToJson(Runtime runtime)
    {
        var ui = runtime.UI;
        var dump = new
        {
            scene = runtime.Scenes.ActiveSceneName,
            frame = runtime.Time.FrameCount,
            screen = new { width = ui.ScreenSize.X, height = ui.ScreenSize.Y },
            elements = ui.Dump(),
        };
        return JsonSerializer.Serialize(dump, Options);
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

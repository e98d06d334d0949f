using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The music and effects volumes, 0 to 100 %, kept in the app preferences ("MusicVolume", "SoundVolume";
/// 100 when never set). They scale every channel of their kind; the on/off switches mute on top of them.
/// </summary>
public static class Volumes
{
    public const string MusicKey = "MusicVolume";
    public const string SoundKey = "SoundVolume";

    public static int Music => Math.Clamp(Prefs.GetInt(MusicKey, 100), 0, 100);
    public static int Sound => Math.Clamp(Prefs.GetInt(SoundKey, 100), 0, 100);

    public static void SetMusic(int percent) => Set(MusicKey, percent, music: true);

    public static void SetSound(int percent) => Set(SoundKey, percent, music: false);

    private static void Set(string key, int percent, bool music)
    {
        percent = Math.Clamp(percent, 0, 100);
        Prefs.SetInt(key, percent);
        AudioManager.Instance?.SetVolume(music, percent / 100f);
    }
}

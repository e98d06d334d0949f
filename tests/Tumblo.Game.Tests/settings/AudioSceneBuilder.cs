/*
 * Makes sounds, an audio manager and a game object for tests; the two methods that take a runtime
 * add their component inside a BeginBuild scope, so fields set there are in place before the scope
 * is disposed.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>Builds the persistent audio objects the way a scene would: fields wired before they wake.</summary>
internal static class AudioSceneBuilder
{
    /// <summary>
    /// One clip serves both kinds of sound: 1000 samples at 1000 a second.
    /// </summary>
    private static readonly AudioClip Second = AudioClip.FromFloats("second", new float[1000], 1, 1000);

    public static Sound Music(SoundType type) => new(type) { Clip = Second, IsMusic = true, Loop = true };

    public static Sound Effect(SoundType type) => new(type) { Clip = Second };

    public static AudioManager Manager(Runtime runtime, params Sound[] sounds)
    {
        using (runtime.BeginBuild())
        {
            var manager = new GameObject("Audio Manager").AddComponent<AudioManager>();
            manager.MixerGroup = new AudioMixerGroup("Master");
            manager.Sounds = sounds;
            return manager;
        }
    }

    public static Game Game(Runtime runtime)
    {
        using (runtime.BeginBuild()) return new GameObject("Game").AddComponent<Game>();
    }
}

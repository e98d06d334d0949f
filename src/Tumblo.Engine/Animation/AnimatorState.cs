namespace Tumblo.Engine;

/// <summary>A named state of an <see cref="AnimatorController"/> playing one clip.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Playback rate of the clip in this state (1 = as authored).</summary>
    public float Speed { get; }
}

using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>A pick-up: the cube rolling into it adds one to the level's collected cubes.</summary>
public sealed class Collectable : Component
{
    internal GameObject? _particleSystemPrefab;

    /// <exception cref="NullReferenceException">A "Player" object without a cube touched it.</exception>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player)) return;
        var cube = other.GameObject.GetComponent<PlayerCube>() ?? throw new NullReferenceException("No player found");
        cube.Collect();
        if (_particleSystemPrefab != null)
        {
            var burst = GameObject.Instantiate(_particleSystemPrefab);
            burst.Transform.Position = Transform.Position;
            burst.Transform.Rotation = Transform.Rotation;
        }
        AudioManager.Instance?.Play(SoundType.Collectable);
        Vibration.Vibrate(VibrationPatern.Collectable);
        // Put away rather than destroyed, so an undo can lay it out again.
        GameObject.SetActive(false);
    }

    /// <summary>Picked up or lying in its place, as the run was at an earlier order.</summary>
    internal void Restore(bool collected) => GameObject.SetActive(!collected);
}

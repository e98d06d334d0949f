/*
 * Lets several component classes write their per-frame calls to one list and compares a single
 * frame with the expected order. Everything is created and started first, then the list is cleared
 * and the measured frame is run.
 */
namespace Tumblo.Engine.Tests;

/// <summary>A frame calls each per-frame method on the components whose class has it, whatever else the
/// scene holds, in creation order, through subclasses too.</summary>
public sealed class FrameCallTests : IDisposable
{
    /// <summary>
    /// Static because AddComponent builds the components and hands them no reference to the test;
    /// Dispose empties it for the next one.
    /// </summary>
    private static readonly List<string> Calls = new();
    private readonly EngineFixture _engine = new();

    public void Dispose()
    {
        _engine.Dispose();
        Calls.Clear();
    }

    private class LateOnly : Component
    {
        protected override void LateUpdate() => Calls.Add("late " + Name);
    }

    /// <summary>
    /// Overrides nothing itself, so its call must be found through the base class.
    /// </summary>
    private sealed class LateThroughBase : LateOnly;

    private sealed class Both : Component
    {
        protected override void Update() => Calls.Add("update " + Name);
        protected override void FixedUpdate() => Calls.Add("fixed " + Name);
    }

    private sealed class Plain : Component;

    [Fact]
    public void Only_the_methods_a_class_overrides_run_each_frame_in_creation_order()
    {
        new GameObject("a").AddComponent<LateOnly>();
        for (int i = 0; i < 50; i++) new GameObject("plain " + i).AddComponent<Plain>();
        new GameObject("b").AddComponent<Both>();
        new GameObject("c").AddComponent<LateThroughBase>();
        var gone = new GameObject("d").AddComponent<Both>();
        _engine.Step();
        Calls.Clear();

        // Takes effect at the end of a frame, so one more step passes before the measured frame.
        GameObject.Destroy(gone.GameObject);
        _engine.Step();
        Calls.Clear();
        // A frame of 0.02 s holds exactly one fixed step.
        _engine.Runtime.RunFrame(0.02);
        // Calls are grouped by method first and by creation within each, so "a", though made
        // first, comes after "b".
        Assert.Equal(["fixed b", "update b", "late a", "late c"], Calls);
    }
}

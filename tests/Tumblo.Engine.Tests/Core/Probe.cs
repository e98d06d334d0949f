/*
 * Lets tests check the order and number of component call-backs: each override adds "Label.Method"
 * to the journal, and two of them then run a delegate supplied by the test.
 */
namespace Tumblo.Engine.Tests;

/// <summary>A component that writes every call-back it receives to a shared journal.</summary>
public class Probe : Component
{
    public List<string>? Journal;
    public string Label = "";
    public Action<Probe>? OnAwake;
    public Action<Probe>? OnUpdate;

    private void Note(string what) => Journal?.Add($"{Label}.{what}");

    /// <summary>
    /// The entry is written before the delegate runs, so whatever the delegate journals comes after
    /// it.
    /// </summary>
    protected override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

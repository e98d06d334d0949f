namespace Tumblo.Engine.Tests;

/// <summary>Writes every trigger call it gets as "Enter:Other" (own name prefixed when a shared log is given).</summary>
internal sealed class TriggerRecorder : Component
{
    public List<string> Calls = new();
    public List<string>? Shared;

    protected override void OnTriggerEnter(Collider other) => Record("Enter", other);
    protected override void OnTriggerStay(Collider other) => Record("Stay", other);
    protected override void OnTriggerExit(Collider other) => Record("Exit", other);

    private void Record(string what, Collider other)
    {
        Calls.Add($"{what}:{other.Name}");
        Shared?.Add($"{Name} {what}:{other.Name}");
    }
}

namespace Tumblo.Engine;

/// <summary>A trigger collider and a body's collider that overlap in a physics step.</summary>
internal struct TriggerPair
{
    public Collider Trigger;
    public Collider Other;
    public bool IsNew;
    public bool Dropped;

    public TriggerPair(Collider trigger, Collider other)
    {
        Trigger = trigger;
        Other = other;
        IsNew = false;
        Dropped = false;
    }

    /// <summary>Pairs are kept in creation order of the trigger, then of the other collider.</summary>
    public readonly int CompareTo(in TriggerPair other)
    {
        int c = Trigger.CreationOrder.CompareTo(other.Trigger.CreationOrder);
        return c != 0 ? c : Other.CreationOrder.CompareTo(other.Other.CreationOrder);
    }
}

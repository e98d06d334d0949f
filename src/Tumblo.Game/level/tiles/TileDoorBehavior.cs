/*
 * Models a door tile that is shut, opening or opened. The cube entering its trigger starts a
 * routine that waits one physics step, stores in a flag whether the opening condition holds, and
 * then tries to open on that flag. Opening plays an animation whose end marks the door opened,
 * makes its access volumes interactable and hides its indicators. Restoring an earlier moment
 * skips that path and writes the state directly, relying on the pillar positions and volume flags
 * recorded at start-up.
 */
using System.Collections;
using System.Globalization;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>A door that opens when the cube arrives in its colour, or after enough collectables were
/// picked up in the level. It never closes again.</summary>
public sealed class TileDoorBehavior : TileBehavior
{
    internal int _countToOpen = 1;
    internal TileDoorType _type = TileDoorType.CollectableCount;
    internal GameObject?[] _colorIndicators = new GameObject?[4];
    internal GameObject?[] _countIndicators = new GameObject?[4];
    internal GameObject? _placementIndicator;
    internal Animator? _animator;
    /// <summary>
    /// Holds the answer of the last CheckCanOpen, which TryOpen needs before it acts; OnOpened and
    /// Restore clear it.
    /// </summary>
    internal bool _canOpen;
    internal bool _isOpening;
    internal bool _isStanding;
    internal bool _canNavigateOn;
    /// <summary>
    /// Matched by index with the order Pillars yields, so adding, removing or reordering "Pillar"
    /// children after Start would give a pillar another's position.
    /// </summary>
    private System.Numerics.Vector3[] _pillarRest = [];
    private bool[] _accessRest = [];

    public bool IsOpened { get; private set; }
    public bool IsOpening => _isOpening;

    public override bool IsBusy => _isOpening;
    public TileDoorType DoorType => _type;
    public int CountToOpen => _countToOpen;

    protected override void Start()
    {
        Initialize();
        _animator = GetComponent<Animator>();
        IsOpened = false;
        _canOpen = false;
        _isOpening = false;
        _isStanding = false;
        TileType = TileType.Door;
        // Recorded here, before TryOpen can start an animation, so that Restore has the shut
        // positions to return to.
        _pillarRest = Pillars().Select(p => p.LocalPosition).ToArray();
        _accessRest = GetComponentsInChildren<TileTrigger>().Select(t => t.IsInteractable).ToArray();
    }

    /// <summary>
    /// Looks at direct children only; a "Pillar" nested deeper is neither recorded nor put back.
    /// </summary>
    private IEnumerable<Transform> Pillars()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i) is { GameObject.Name: "Pillar" } child) yield return child;
    }

    /// <summary>Sets the door as the run had it at an earlier order: opened or shut, whether it may be
    /// rolled onto, and whether the cube stands where it is opened from.</summary>
    internal void Restore(bool opened, bool navigable, bool standing)
    {
        _canNavigateOn = navigable;
        _isStanding = standing;
        _canOpen = false;
        if (opened)
        {
            // Jumps to the opened state without animation or sound, and also ends an opening still
            // under way.
            if (!IsOpened) OnOpened();
            return;
        }
        // A door that is shut and idle has nothing to undo. One caught halfway through opening
        // goes on, because its animation has already begun.
        if (!IsOpened && !_isOpening) return;
        IsOpened = false;
        _isOpening = false;
        _animator?.Play("Idle");
        int k = 0;
        foreach (var pillar in Pillars())
            if (k < _pillarRest.Length) pillar.LocalPosition = _pillarRest[k++];
        var triggers = GetComponentsInChildren<TileTrigger>();
        // Undoes OnOpened, which turns every volume on: recorded flags true, false become true,
        // true on opening and return to true, false here.
        for (int i = 0; i < triggers.Length && i < _accessRest.Length; i++) triggers[i].SetInteractable(_accessRest[i]);
        // OnOpened hid both sets, so the one belonging to the door's type is shown again.
        EnableIndicators(_countIndicators, _type == TileDoorType.CollectableCount);
        EnableIndicators(_colorIndicators, _type == TileDoorType.Color);
    }

    /// <exception cref="KeyNotFoundException">The door's kind is not one of the known two.</exception>
    public override void Initialize()
    {
        var indicators = GetComponentsInChildren<Indicator>();
        switch (_type)
        {
            case TileDoorType.CollectableCount:
                EnableIndicators(_colorIndicators, false);
                EnableIndicators(_countIndicators, true);
                var count = _countToOpen.ToString("0", CultureInfo.InvariantCulture);
                foreach (var indicator in indicators)
                {
                    var label = indicator.GetComponentInChildren<Text>();
                    if (label != null) label.Value = count;
                }
                break;
            case TileDoorType.Color:
                EnableIndicators(_colorIndicators, true);
                EnableIndicators(_countIndicators, false);
                // A colour door without a material shows white.
                var color = TileMaterial?.GetColor(MaterialNames.BaseColor) ?? Color.White;
                foreach (var indicator in indicators)
                {
                    var renderer = indicator.GetComponentInChildren<MeshRenderer>();
                    if (renderer != null) SetColor(renderer, color);
                }
                var placement = _placementIndicator?.GetComponentInChildren<MeshRenderer>();
                if (placement != null) SetColor(placement, color);
                break;
            default:
                throw new KeyNotFoundException("Unable to process unknown TileDoor type.");
        }
    }

    public override void SetCanNavigateOn(bool canNavigateOn) => _canNavigateOn = canNavigateOn;

    public override bool CanNavigateOn(GameObject player) =>
        TileKinds.Door.Admits(EntryFor(player, open: _canNavigateOn, standing: _isStanding, opened: IsOpened));

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player)) return;
        // Set at once rather than after the wait, since OpensForTheCube and CanNavigateOn read it
        // directly.
        _isStanding = true;
        // The condition is read once the volumes entered in this physics step have all acted, so a
        // pick-up lying on the stand cell counts, and a colour tile there has painted the cube.
        StartRoutine(CheckOnArrival());
    }

    private IEnumerator CheckOnArrival()
    {
        yield return Wait.FixedStep;
        CheckCanOpen();
        TryOpen();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player)) return;
        _isStanding = false;
    }

    public void CheckCanOpen() => _canOpen = OpenConditionMet();

    /// <summary>Opening, or about to: the cube stands where it opens the door and meets its condition.</summary>
    public bool OpensForTheCube => _isOpening || (_isStanding && !IsOpened && OpenConditionMet());

    /// <summary>
    /// With no cube present the colour passed is null; the rule itself lives in DoorKind.
    /// </summary>
    private bool OpenConditionMet() =>
        DoorKind.CanOpen(_type, TileColor, PlayerCube.Instance?.TileColor, Player.LevelCubesCount, _countToOpen);

    /// <summary>
    /// Does nothing unless CheckCanOpen last found the condition met. The opening guard keeps a
    /// second arrival from restarting the animation and repeating the sound.
    /// </summary>
    public void TryOpen()
    {
        if (IsOpened || !_canOpen || _isOpening) return;
        _isOpening = true;
        _animator?.SetFloat("DoorDirection", 1);
        _animator?.Play("Tile_Open");
        AudioManager.Instance?.Play(SoundType.TileDoor);
    }

    /// <summary>Called by the opening animation when it ends.</summary>
    public void OnOpened()
    {
        _canOpen = false;
        _isOpening = false;
        IsOpened = true;
        foreach (var trigger in GetComponentsInChildren<TileTrigger>()) trigger.SetInteractable(true);
        EnableIndicators(_countIndicators, false);
        EnableIndicators(_colorIndicators, false);
    }

    /// <summary>
    /// Empty slots are skipped, so a door may fill fewer than the four places its arrays start
    /// with.
    /// </summary>
    public static void EnableIndicators(GameObject?[] indicators, bool enable)
    {
        foreach (var indicator in indicators) indicator?.SetActive(enable);
    }

    public static void SetColor(MeshRenderer renderer, Color color)
    {
        var material = renderer.Material;
        if (material == null) return;
        material.SetColor(MaterialNames.BaseColor, color);
        material.SetColor(MaterialNames.EmissionColor, color);
        material.EnableKeyword(MaterialNames.Emission);
    }
}

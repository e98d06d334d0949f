/*
 * Builds a private set of input actions from embedded JSON and gives typed access to it. The
 * constructor parses the text into an asset and looks up the maps and actions once, by name, into
 * readonly fields. The Player and HUD properties hand out small views over this instance, while
 * enabling, disabling, enumeration and disposal go straight to the asset. Because nothing is
 * shared between instances, whoever creates one must enable it before expecting input and dispose
 * it at the end, as the level camera does in its OnEnable and OnDestroy.
 */
using System.Collections;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The game's input actions: map "Player" ("Move" from the arrow keys, WASD or the left stick, "Rotate"
/// from T or the right shoulder) and map "HUD" ("Options" from Escape or Start). Every user makes
/// its own instance, so each has its own actions and enable state.
/// </summary>
public sealed class InputMaster : IEnumerable<InputAction>, IDisposable
{
    /// <summary>The embedded set; its ids never change, so bindings stay recognisable across versions.</summary>
    internal const string Json = """
    {
        "name": "InputMaster",
        "maps": [
            {
                "name": "Player",
                "id": "4f9dd3a4-6655-4d38-b251-3117d54afa24",
                "actions": [
                    { "name": "Move", "type": "Button", "id": "c1f55090-4463-4857-aa2f-36ea4be8c0b9", "expectedControlType": "", "processors": "", "interactions": "" },
                    { "name": "Rotate", "type": "Button", "id": "ea1b463c-0716-4a19-868d-c57121ff5d3f", "expectedControlType": "", "processors": "", "interactions": "" }
                ],
                "bindings": [
                    { "name": "Arrow", "id": "45ecac3a-7efa-4c66-a0ac-d12667e244e9", "path": "2DVector", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": true, "isPartOfComposite": false },
                    { "name": "up", "id": "743db2ca-635d-420e-a342-c0a609cbed01", "path": "<Keyboard>/upArrow", "interactions": "", "processors": "", "groups": "Keyboard", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                    { "name": "down", "id": "36b31ee5-6d53-43cf-969d-074899a3af65", "path": "<Keyboard>/downArrow", "interactions": "", "processors": "", "groups": "Keyboard", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                    { "name": "left", "id": "62e60c88-6dea-4c51-a423-630a2b88dff1", "path": "<Keyboard>/leftArrow", "interactions": "", "processors": "", "groups": "Keyboard", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                    { "name": "right", "id": "76e8f1e7-2b96-45d6-a7e8-1f5caab7b52b", "path": "<Keyboard>/rightArrow", "interactions": "", "processors": "", "groups": "Keyboard", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                    { "name": "LeftStick", "id": "b24feecc-55be-4dab-86f5-cda208f1e72e", "path": "2DVector", "interactions": "Press", "processors": "", "groups": "", "action": "Move", "isComposite": true, "isPartOfComposite": false },
                    { "name": "up", "id": "9fe86f6f-9e02-49e1-b61c-36450f8d73bc", "path": "<XInputController>/leftStick/up", "interactions": "", "processors": "", "groups": "GamePad", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                    { "name": "down", "id": "0b620b4a-69bf-4b79-b09b-892e0aea5b64", "path": "<XInputController>/leftStick/down", "interactions": "", "processors": "", "groups": "GamePad", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                    { "name": "left", "id": "e857cb0c-e7b3-41c9-a077-4ddfd9d558bf", "path": "<XInputController>/leftStick/left", "interactions": "", "processors": "", "groups": "GamePad", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                    { "name": "right", "id": "3f79cabb-7143-435e-a4d2-0d3889c857fa", "path": "<XInputController>/leftStick/right", "interactions": "", "processors": "", "groups": "GamePad", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                    { "name": "", "id": "fd912b12-ffc0-4329-967e-1706e99d9bff", "path": "<Keyboard>/t", "interactions": "Press", "processors": "", "groups": "Keyboard", "action": "Rotate", "isComposite": false, "isPartOfComposite": false },
                    { "name": "", "id": "29e88bf3-4481-40f0-ac98-88cf993a9c45", "path": "<XInputController>/rightShoulder", "interactions": "Press", "processors": "", "groups": "GamePad", "action": "Rotate", "isComposite": false, "isPartOfComposite": false },
                    { "name": "WASD", "id": "5b0e8c1e-2f4a-4c57-9f0b-1d6a0e7c3a21", "path": "2DVector", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": true, "isPartOfComposite": false },
                    { "name": "up", "id": "c8f1d2a4-7b3e-4e55-8a19-2f6b4d9e0c12", "path": "<Keyboard>/w", "interactions": "", "processors": "", "groups": "Keyboard", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                    { "name": "down", "id": "0d4e6f81-93a2-4b7c-a5d6-7e8f9a0b1c23", "path": "<Keyboard>/s", "interactions": "", "processors": "", "groups": "Keyboard", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                    { "name": "left", "id": "a1b2c3d4-e5f6-4a7b-8c9d-0e1f2a3b4c56", "path": "<Keyboard>/a", "interactions": "", "processors": "", "groups": "Keyboard", "action": "Move", "isComposite": false, "isPartOfComposite": true },
                    { "name": "right", "id": "f6e5d4c3-b2a1-4f0e-9d8c-7b6a5f4e3d27", "path": "<Keyboard>/d", "interactions": "", "processors": "", "groups": "Keyboard", "action": "Move", "isComposite": false, "isPartOfComposite": true }
                ]
            },
            {
                "name": "HUD",
                "id": "eef20918-550b-41bc-83fa-18d7b804040c",
                "actions": [
                    { "name": "Options", "type": "Button", "id": "c65a0237-d013-4111-a5dc-e946fcc65b8d", "expectedControlType": "", "processors": "", "interactions": "" }
                ],
                "bindings": [
                    { "name": "", "id": "1ee84183-311d-4b3e-a0d5-10cab0ea594e", "path": "<Keyboard>/escape", "interactions": "Press", "processors": "", "groups": "Keyboard", "action": "Options", "isComposite": false, "isPartOfComposite": false },
                    { "name": "", "id": "b3a39539-e2c4-4b4f-9b43-5b95960b0f9b", "path": "<XInputController>/start", "interactions": "Press", "processors": "", "groups": "GamePad", "action": "Options", "isComposite": false, "isPartOfComposite": false }
                ]
            }
        ],
        "controlSchemes": [
            { "name": "Keyboard", "bindingGroup": "Keyboard", "devices": [ { "devicePath": "<Keyboard>", "isOptional": false, "isOR": false } ] },
            { "name": "GamePad", "bindingGroup": "GamePad", "devices": [ { "devicePath": "<XInputController>", "isOptional": false, "isOR": false } ] },
            { "name": "Touchscreen", "bindingGroup": "Touchscreen", "devices": [ { "devicePath": "<Touchscreen>", "isOptional": false, "isOR": false } ] }
        ]
    }
    """;

    // Player
    internal readonly InputActionMap m_Player;
    /// <summary>
    /// Kept on this instance and not in a view, because the Player property makes a new view on
    /// each read and a value stored there would be lost.
    /// </summary>
    internal IPlayerActions? m_PlayerActionsCallbackInterface;
    internal readonly InputAction m_Player_Move;
    internal readonly InputAction m_Player_Rotate;

    // HUD
    internal readonly InputActionMap m_HUD;
    /// <summary>
    /// The object whose handlers are now attached to "Options", or null. HUDActions.SetCallbacks
    /// reads it to detach the old handlers before attaching new ones, so setting it from elsewhere
    /// would leave the old object subscribed.
    /// </summary>
    internal IHUDActions? m_HUDActionsCallbackInterface;
    internal readonly InputAction m_HUD_Options;

    /// <summary>
    /// Positions in the asset's scheme list, filled by Scheme on first use. The marker for "not
    /// looked up yet" is -1 because 0 is a real position: "Keyboard" stands first in the embedded
    /// set.
    /// </summary>
    internal int m_KeyboardSchemeIndex = -1;
    internal int m_GamePadSchemeIndex = -1;
    internal int m_TouchscreenSchemeIndex = -1;

    /// <exception cref="ArgumentException">The embedded set lacks one of the maps or actions.</exception>
    public InputMaster()
    {
        // Must come first, since the look-ups below search this asset. Parsing happens for each
        // instance, which is what gives every user separate actions and a separate enabled state.
        asset = InputActionAsset.FromJson(Json);
        // The names here have to match those in Json exactly. Renaming a map or action in only one
        // of the two places makes construction fail, so the mistake shows at once and not as a key
        // that does nothing.
        m_Player = Map("Player");
        m_Player_Move = m_Player.GetAction("Move");
        m_Player_Rotate = m_Player.GetAction("Rotate");
        m_HUD = Map("HUD");
        m_HUD_Options = m_HUD.GetAction("Options");
    }

#pragma warning disable IDE1006 // the input wrapper's own lower-case member names, which its callers use
    /// <summary>
    /// Assigned only in the constructor, so the map and action fields keep belonging to this asset
    /// for the life of the instance.
    /// </summary>
    public InputActionAsset asset { get; }

    /// <summary>
    /// Passed through to the asset without a copy here, so a mask set on one instance leaves the
    /// others' bindings as they are.
    /// </summary>
    public InputBinding? bindingMask
    {
        get => asset.BindingMask;
        set => asset.BindingMask = value;
    }

    /// <summary>
    /// Held by the asset as well; like the mask, it concerns this instance's actions only.
    /// </summary>
    public IReadOnlyList<InputDevice>? devices
    {
        get => asset.Devices;
        set => asset.Devices = value;
    }

    public IReadOnlyList<InputControlScheme> controlSchemes => asset.ControlSchemes;
#pragma warning restore IDE1006

    /// <summary>
    /// Each read makes a new view, which is cheap and harmless: a HUDActions holds just a reference
    /// to this instance and reads its fields. Handlers added through a short-lived view therefore
    /// stay attached to the action itself.
    /// </summary>
    public PlayerActions Player => new(this);
    public HUDActions HUD => new(this);

    /// <summary>
    /// Looked up on first read and not in the constructor, so a missing scheme throws here, at its
    /// reader, and does not stop the instance from being built.
    /// </summary>
    public InputControlScheme KeyboardScheme => Scheme(ref m_KeyboardSchemeIndex, "Keyboard");
    public InputControlScheme GamePadScheme => Scheme(ref m_GamePadSchemeIndex, "GamePad");
    public InputControlScheme TouchscreenScheme => Scheme(ref m_TouchscreenSchemeIndex, "Touchscreen");

    public bool Contains(InputAction action) => asset.Contains(action);

    /// <summary>
    /// Walks the actions of the asset as a whole, "Move" and "Rotate" as well as "Options", not
    /// those of a single map.
    /// </summary>
    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Acts on the whole asset, so both maps go live together. To switch the "HUD" map alone, call
    /// Enable or Disable on the HUD view instead.
    /// </summary>
    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    /// <summary>
    /// Disposes the asset that the constructor made. The instance owns it, and the maps and actions
    /// held in the fields come from it, so nothing should use them afterwards.
    /// </summary>
    public void Dispose() => asset.Dispose();

    /// <summary>
    /// Turns a missing map into an exception that names both the map and the asset, so the readonly
    /// map fields are never null once construction has succeeded.
    /// </summary>
    private InputActionMap Map(string name) =>
        asset.FindActionMap(name) ?? throw new ArgumentException($"No action map '{name}' in input actions '{asset.Name}'.", nameof(name));

    /// <summary>
    /// Takes the cache field by reference, so one method serves all three schemes and each keeps
    /// its own position. Reading GamePadScheme first turns its field from -1 into 1, the second
    /// entry in Json, and later reads skip the search.
    /// </summary>
    private InputControlScheme Scheme(ref int index, string name)
    {
        if (index == -1) index = asset.FindControlSchemeIndex(name);
        // A failed search leaves a negative value in the field. With -1 the next read searches
        // again, and the check here keeps a negative index from reaching the list below.
        if (index < 0) throw new ArgumentException($"No control scheme '{name}' in input actions '{asset.Name}'.", nameof(name));
        // Uses the remembered position without comparing the name again, so it relies on the
        // asset's schemes keeping their order after the first look-up.
        return asset.ControlSchemes[index];
    }
}

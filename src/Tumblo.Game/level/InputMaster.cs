using System.Collections;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The game's input actions: "Player" (Move, Rotate) and "HUD" (Options), for keyboard and game-pad.
/// Each user makes its own instance, with its own actions and enable state. Touch input does not come
/// through here: the level scene wires gestures and on-screen buttons to the cube and the camera.
/// </summary>
public sealed class InputMaster : IEnumerable<InputAction>, IDisposable
{
    private const string Json = """
    {
      "name": "InputMaster",
      "maps": [
        {
          "name": "Player", "id": "6f1d3a52-0b7e-4c61-9a0e-2d5b8f4c1a01",
          "actions": [
            { "name": "Move", "type": "Button", "id": "b2e4c0d1-5a3f-4e28-8c9b-7f1a2d3e4b02", "processors": "", "interactions": "" },
            { "name": "Rotate", "type": "Button", "id": "c3f5d1e2-6b4a-4f39-9dac-8a2b3e4f5c03", "processors": "", "interactions": "" }
          ],
          "bindings": [
            { "name": "Arrow", "id": "d4a6e2f3-7c5b-4a4a-aebd-9b3c4f5a6d04", "path": "2DVector", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": true, "isPartOfComposite": false },
            { "name": "up", "id": "e5b7f3a4-8d6c-4b5b-bfce-ac4d5a6b7e05", "path": "<Keyboard>/upArrow", "interactions": "", "processors": "", "groups": "Keyboard", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "down", "id": "f6c8a4b5-9e7d-4c6c-80df-bd5e6b7c8f06", "path": "<Keyboard>/downArrow", "interactions": "", "processors": "", "groups": "Keyboard", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "left", "id": "a7d9b5c6-af8e-4d7d-91e0-ce6f7c8d9a07", "path": "<Keyboard>/leftArrow", "interactions": "", "processors": "", "groups": "Keyboard", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "right", "id": "b8eac6d7-b09f-4e8e-a2f1-df7a8d9eab08", "path": "<Keyboard>/rightArrow", "interactions": "", "processors": "", "groups": "Keyboard", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "LeftStick", "id": "c9fbd7e8-c1a0-4f9f-b302-e08b9eafbc09", "path": "2DVector", "interactions": "Press", "processors": "", "groups": "", "action": "Move", "isComposite": true, "isPartOfComposite": false },
            { "name": "up", "id": "da0ce8f9-d2b1-40a0-8413-f19caf0bcd10", "path": "<XInputController>/leftStick/up", "interactions": "", "processors": "", "groups": "GamePad", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "down", "id": "eb1df90a-e3c2-41b1-9524-02adb01cde11", "path": "<XInputController>/leftStick/down", "interactions": "", "processors": "", "groups": "GamePad", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "left", "id": "fc2e0a1b-f4d3-42c2-a635-13bec12def12", "path": "<XInputController>/leftStick/left", "interactions": "", "processors": "", "groups": "GamePad", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "right", "id": "0d3f1b2c-05e4-43d3-b746-24cfd23ef013", "path": "<XInputController>/leftStick/right", "interactions": "", "processors": "", "groups": "GamePad", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "", "id": "1e402c3d-16f5-44e4-8857-35d0e34f0114", "path": "<Keyboard>/t", "interactions": "Press", "processors": "", "groups": "Keyboard", "action": "Rotate", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "2f513d4e-2706-45f5-9968-46e1f4501215", "path": "<XInputController>/rightShoulder", "interactions": "Press", "processors": "", "groups": "GamePad", "action": "Rotate", "isComposite": false, "isPartOfComposite": false }
          ]
        },
        {
          "name": "HUD", "id": "30624e5f-3817-4606-aa79-57f205612316",
          "actions": [
            { "name": "Options", "type": "Button", "id": "41735f60-4928-4717-bb8a-6803167f2417", "processors": "", "interactions": "" }
          ],
          "bindings": [
            { "name": "", "id": "52846071-5a39-4828-8c9b-791427803518", "path": "<Keyboard>/escape", "interactions": "Press", "processors": "", "groups": "Keyboard", "action": "Options", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "63957182-6b4a-4939-9dac-8a2538914619", "path": "<XInputController>/start", "interactions": "Press", "processors": "", "groups": "GamePad", "action": "Options", "isComposite": false, "isPartOfComposite": false }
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

    private readonly InputActionMap m_Player;
    private IPlayerActions? m_PlayerActionsCallbackInterface;
    private readonly InputAction m_Player_Move;
    private readonly InputAction m_Player_Rotate;
    private readonly InputActionMap m_HUD;
    private IHUDActions? m_HUDActionsCallbackInterface;
    private readonly InputAction m_HUD_Options;
    private int m_KeyboardSchemeIndex = -1;
    private int m_GamePadSchemeIndex = -1;
    private int m_TouchscreenSchemeIndex = -1;

    public InputMaster()
    {
        asset = InputActionAsset.FromJson(Json);
        m_Player = Map("Player");
        m_Player_Move = Action(m_Player, "Move");
        m_Player_Rotate = Action(m_Player, "Rotate");
        m_HUD = Map("HUD");
        m_HUD_Options = Action(m_HUD, "Options");
    }

    public InputActionAsset asset { get; }

    public InputBinding? bindingMask { get => asset.BindingMask; set => asset.BindingMask = value; }

    public IReadOnlyList<InputDevice>? devices { get => asset.Devices; set => asset.Devices = value; }

    public IReadOnlyList<InputControlScheme> controlSchemes => asset.ControlSchemes;

    public bool Contains(InputAction action) => asset.Contains(action);

    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    public void Dispose() => asset.Dispose();

    public PlayerActions Player => new(this);

    public HUDActions HUD => new(this);

    public InputControlScheme KeyboardScheme => Scheme(ref m_KeyboardSchemeIndex, "Keyboard");

    public InputControlScheme GamePadScheme => Scheme(ref m_GamePadSchemeIndex, "GamePad");

    public InputControlScheme TouchscreenScheme => Scheme(ref m_TouchscreenSchemeIndex, "Touchscreen");

    private InputControlScheme Scheme(ref int index, string name)
    {
        if (index == -1) index = asset.FindControlSchemeIndex(name);
        return asset.ControlSchemes[index];
    }

    private InputActionMap Map(string name) =>
        asset.FindActionMap(name) ?? throw new InvalidOperationException($"The input actions have no map '{name}'.");

    private static InputAction Action(InputActionMap map, string name) =>
        map.FindAction(name) ?? throw new InvalidOperationException($"The input map '{map.Name}' has no action '{name}'.");

    /// <summary>The "Player" map of one <see cref="InputMaster"/>.</summary>
    public readonly struct PlayerActions(InputMaster wrapper)
    {
        public InputAction Move => wrapper.m_Player_Move;
        public InputAction Rotate => wrapper.m_Player_Rotate;
        public InputActionMap Get() => wrapper.m_Player;
        public void Enable() => Get().Enable();
        public void Disable() => Get().Disable();
        public bool enabled => Get().Enabled;

        public void SetCallbacks(IPlayerActions? instance)
        {
            if (wrapper.m_PlayerActionsCallbackInterface is { } old)
            {
                Move.Started -= old.OnMove;
                Move.Performed -= old.OnMove;
                Move.Canceled -= old.OnMove;
                Rotate.Started -= old.OnRotate;
                Rotate.Performed -= old.OnRotate;
                Rotate.Canceled -= old.OnRotate;
            }
            wrapper.m_PlayerActionsCallbackInterface = instance;
            if (instance == null) return;
            Move.Started += instance.OnMove;
            Move.Performed += instance.OnMove;
            Move.Canceled += instance.OnMove;
            Rotate.Started += instance.OnRotate;
            Rotate.Performed += instance.OnRotate;
            Rotate.Canceled += instance.OnRotate;
        }
    }

    /// <summary>The "HUD" map of one <see cref="InputMaster"/>.</summary>
    public readonly struct HUDActions(InputMaster wrapper)
    {
        public InputAction Options => wrapper.m_HUD_Options;
        public InputActionMap Get() => wrapper.m_HUD;
        public void Enable() => Get().Enable();
        public void Disable() => Get().Disable();
        public bool enabled => Get().Enabled;

        public void SetCallbacks(IHUDActions? instance)
        {
            if (wrapper.m_HUDActionsCallbackInterface is { } old)
            {
                Options.Started -= old.OnOptions;
                Options.Performed -= old.OnOptions;
                Options.Canceled -= old.OnOptions;
            }
            wrapper.m_HUDActionsCallbackInterface = instance;
            if (instance == null) return;
            Options.Started += instance.OnOptions;
            Options.Performed += instance.OnOptions;
            Options.Canceled += instance.OnOptions;
        }
    }
}

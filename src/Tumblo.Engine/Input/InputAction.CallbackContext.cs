using System.Numerics;

namespace Tumblo.Engine;

public sealed partial class InputAction
{
    /// <summary>What an action's event handler receives: the action, the phase and the value at that moment.</summary>
    public readonly struct CallbackContext
    {
        private readonly Vector2 _value;
        private readonly InputControlKind _kind;

        internal CallbackContext(InputAction action, InputActionPhase phase, Vector2 value, InputControlKind kind, InputControl? control, double time)
        {
            Action = action;
            Phase = phase;
            _value = value;
            _kind = kind;
            Control = control;
            Time = time;
        }

        public InputAction Action { get; }
        public InputActionPhase Phase { get; }

        /// <summary>The control that drove the action, when one did.</summary>
        public InputControl? Control { get; }

        /// <summary>Unscaled engine time of the event, in seconds.</summary>
        public double Time { get; }

        public bool Started => Phase == InputActionPhase.Started;
        public bool Performed => Phase == InputActionPhase.Performed;
        public bool Canceled => Phase == InputActionPhase.Canceled;

        /// <summary>The value as a <see cref="Vector2"/> (2D controls and composites), float (buttons and axes) or bool.</summary>
        public T ReadValue<T>() where T : struct => ConvertValue<T>(_value, _kind, Action);

        /// <summary>True when the value is past the press point.</summary>
        public bool ReadValueAsButton() => _value.Length() >= DefaultPressPoint;

        public object ReadValueAsObject() => _kind == InputControlKind.Vector2 ? _value : _value.X;

        public override string ToString() => $"{Action} {Phase} {ReadValueAsObject()}";
    }
}

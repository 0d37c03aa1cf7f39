/*
 * Turns an ordered list of bindings into a vector, a number or a pressed state, worked out from
 * the input state at each call and never cached. Callers add bindings and enable the action first,
 * since it starts disabled and then reads as zero or false. ReadVector2 is the one reader that
 * understands composites; the number and button readers pass over composite headers and their
 * parts. Performed is raised only from Update, which the owning map calls for each of its actions.
 */
using System.Numerics;

namespace Trapfall.Engine.Input;

/// <summary>
/// A named action of a map ("Move", "Jump"): reads its bindings from the host's input state. Reading
/// allocates nothing; a disabled action reads as zero and never performs.
/// </summary>
public sealed class InputAction
{
    /// <summary>
    /// Order carries meaning here: a composite's parts are the entries right after its header, and
    /// ids are positions.
    /// </summary>
    private readonly List<InputBinding> _bindings = new();

    public InputAction(string name, InputActionType type, string expectedControlType = "")
    {
        Name = name;
        Type = type;
        ExpectedControlType = expectedControlType;
    }

    public string Name { get; }

    public InputActionType Type { get; }

    /// <summary>"Vector2", "Vector3", "Button", "Quaternion" ... as the description names it.</summary>
    public string ExpectedControlType { get; }

    public InputActionMap? ActionMap { get; internal set; }

    public bool Enabled { get; private set; }

    public IReadOnlyList<InputBinding> Bindings => _bindings;

    /// <summary>Runs on the frame a button action goes down (raised by the player-input component's update).</summary>
    public event Action<InputAction>? Performed;

    /// <summary>The input state read; the current host's unless a test gives one.</summary>
    internal InputState? StateOverride { get; set; }

    public InputAction AddBinding(InputBinding binding)
    {
        // The count before the add is the position, so the first binding gets "0" and a composite
        // added next takes "1", with its parts at "2" to "5". Saved rebinds are matched by this
        // id, so reordering bindings would send them to the wrong one.
        binding.Id = _bindings.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _bindings.Add(binding);
        return this;
    }

    /// <summary>Adds a composite of four keys (or other buttons) read as a 2D vector, its diagonal normalised.</summary>
    public InputAction AddCompositeVector(string up, string down, string left, string right, string groups = "")
    {
        AddBinding(new InputBinding("2DVector", groups, isComposite: true));
        AddBinding(new InputBinding(up, groups, "up", isPartOfComposite: true));
        AddBinding(new InputBinding(down, groups, "down", isPartOfComposite: true));
        AddBinding(new InputBinding(left, groups, "left", isPartOfComposite: true));
        AddBinding(new InputBinding(right, groups, "right", isPartOfComposite: true));
        return this;
    }

    public void Enable() => Enabled = true;

    public void Disable() => Enabled = false;

    public Vector2 ReadVector2()
    {
        if (!Enabled) return Vector2.Zero;
        var s = State;
        Vector2 best = Vector2.Zero;
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            // Parts are already counted through their header; read alone, one would bypass the
            // up/down/left/right mapping.
            if (b.IsPartOfComposite) continue;
            Vector2 v = b.IsComposite ? ReadComposite(s, i) : b.Control.ReadVector(s);
            // Pass-through takes the first non-zero vector in binding order, even when a later one
            // is longer.
            if (Type == InputActionType.PassThrough) { if (v != Vector2.Zero) return v; continue; }
            // Strictly longer wins, so of two equally long vectors the earlier binding's is kept.
            if (v.LengthSquared() > best.LengthSquared()) best = v;
        }
        return best;
    }

    public float ReadFloat()
    {
        if (!Enabled) return 0f;
        var s = State;
        float best = 0f;
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (b.IsComposite || b.IsPartOfComposite) continue;
            float v = b.Control.ReadFloat(s);
            // Compares size but keeps the sign: -0.8 beats 0.5 and is returned as -0.8.
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return best;
    }

    public bool IsPressed()
    {
        if (!Enabled) return false;
        var s = State;
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (!b.IsComposite && !b.IsPartOfComposite && b.Control.IsPressed(s)) return true;
        }
        return false;
    }

    public bool WasPressedThisFrame()
    {
        if (!Enabled) return false;
        var s = State;
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (!b.IsComposite && !b.IsPartOfComposite && b.Control.WasPressedThisFrame(s)) return true;
        }
        return false;
    }

    /// <summary>Raises <see cref="Performed"/> when a button action went down this frame.</summary>
    internal void Update()
    {
        // However many bindings went down this frame, one call raises the event once. A disabled
        // action is stopped inside WasPressedThisFrame.
        if (Type == InputActionType.Button && Performed is not null && WasPressedThisFrame()) Performed(this);
    }

    public void RemoveAllBindingOverrides()
    {
        for (int i = 0; i < _bindings.Count; i++) _bindings[i].OverridePath = null;
    }

    public void ApplyBindingOverride(int bindingIndex, string path)
    {
        // The unsigned cast turns a negative index into a huge one, so a single test ignores both
        // ends of the range. An empty path clears the override.
        if ((uint)bindingIndex < (uint)_bindings.Count) _bindings[bindingIndex].OverridePath = path;
    }

    /// <summary>
    /// Looked up at every read: the action's own override first, then its asset's, then the current
    /// host's input.
    /// </summary>
    private InputState State => StateOverride ?? ActionMap?.Asset?.StateOverride ?? EngineHost.RequireCurrent().Input;

    private Vector2 ReadComposite(InputState s, int compositeIndex)
    {
        Vector2 v = Vector2.Zero;
        // Stops at the first binding that is not a part, so another binding placed between the
        // parts would cut the composite short.
        for (int i = compositeIndex + 1; i < _bindings.Count && _bindings[i].IsPartOfComposite; i++)
        {
            var part = _bindings[i];
            if (!part.Control.IsPressed(s)) continue;
            switch (part.Name)
            {
                case "up": v.Y += 1f; break;
                case "down": v.Y -= 1f; break;
                case "left": v.X -= 1f; break;
                case "right": v.X += 1f; break;
            }
        }
        // Up and right give (1, 1) with length 1.414, scaled to about (0.707, 0.707). Opposite
        // keys cancel to zero, and dividing only above length 1 avoids a division by zero.
        float len = v.Length();
        return len > 1f ? v / len : v;
    }
}

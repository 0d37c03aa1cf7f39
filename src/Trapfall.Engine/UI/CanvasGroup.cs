namespace Trapfall.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: alphas multiply down nested groups, and a group that is not
/// interactable or does not block raycasts switches that off for everything below it.
/// </summary>
[AtMostOnePerObject]
public sealed class CanvasGroup : Component
{
    [Serialized] private float _alpha = 1f;
    [Serialized] private bool _interactable = true;
    [Serialized] private bool _blocksRaycasts = true;
    [Serialized] private bool _ignoreParentGroups;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>Off: the subtree's graphics are invisible to pointer raycasts, so presses reach what lies behind.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    /// <summary>Groups above this one are ignored.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set => _ignoreParentGroups = value;
    }

    /// <summary>The combined state of the groups on an object and above it.</summary>
    public static GroupState StateOf(Transform transform)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true;
        for (var t = transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.IsActiveAndEnabled) continue;
            alpha *= g._alpha;
            interactable &= g._interactable;
            blocks &= g._blocksRaycasts;
            if (g._ignoreParentGroups) break;
        }
        return new GroupState(alpha, interactable, blocks);
    }
}

/// <summary>What the canvas groups above an element allow.</summary>
public readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts);

namespace Loom;

/// <summary>
/// Settings for a whole subtree of UI: its opacity, whether its widgets can be used, and whether its
/// graphics catch pointer rays. Groups multiply down the hierarchy (alpha) or combine with "and"
/// (interactable, rays) unless <see cref="IgnoreParentGroups"/> starts afresh here.
/// Only enabled groups on active objects count.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    /// <summary>Opacity 0..1 multiplied into every graphic of the subtree.</summary>
    [Authored]
    [Callable]
    public float Alpha { get => _alpha; set => _alpha = Mathx.Clamp01(value); }

    /// <summary>When false, buttons, sliders and toggles of the subtree do not react (they show their disabled tint).</summary>
    [Authored] public bool Interactable { get; set; } = true;

    /// <summary>When false, the subtree's graphics let pointer rays through to what lies below.</summary>
    [Authored] public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, groups above this one do not affect the subtree.</summary>
    [Authored] public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups above and on <paramref name="t"/> let its widgets be used.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (Transform? p = t; p != null; p = p.Parent)
        {
            var comps = p.Owner.Components;
            var stop = false;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return true;
    }
}

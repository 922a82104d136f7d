using Loom;

namespace Tandemo;

/// <summary>
/// A row of steps copied from a template under <see cref="parent"/>, built once per life of the component.
/// Steps are activated from the first on and never deactivated.
/// </summary>
public class StepBar : Component
{
    /// <summary>The step copied for each place of the bar (a template's step).</summary>
    [Authored] StepItem template = null!;
    /// <summary>Where the copies are placed; the scene's root when absent.</summary>
    [Authored] Transform? parent;
    /// <summary>Set once the bar is built; a set flag makes every later <see cref="Setup(int)"/> do nothing.</summary>
    [Authored] bool setup;
    IActionable[] steps = Array.Empty<IActionable>();

    /// <summary>The steps in order; empty until the bar is built.</summary>
    public IReadOnlyList<IActionable> Steps => steps;

    /// <summary>Builds the bar with <paramref name="amount"/> copies of the authored template.</summary>
    public void Setup(int amount) => Setup(template, amount);

    /// <summary>Builds the bar with <paramref name="amount"/> copies of <paramref name="stepTemplate"/>, each at unit local scale and active; does nothing once built.</summary>
    public void Setup<T>(T stepTemplate, int amount) where T : Component, IActionable
    {
        if (setup) return;
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        var built = new IActionable[amount];
        for (var i = 0; i < amount; i++)
        {
            var step = SceneObject.Instantiate(stepTemplate, parent);
            step.Transform.LocalScale = Vec3.One;
            step.Owner.SetActive(true);
            built[i] = step;
        }
        steps = built;
        setup = true;
    }

    /// <summary>Activates, in order, each of the first <paramref name="amount"/> steps that is not active yet (at most all of them).</summary>
    public void Active(int amount)
    {
        var n = Math.Min(amount, steps.Length);
        for (var i = 0; i < n; i++)
            if (!steps[i].IsActive) steps[i].Active();
    }

    /// <summary>Selects step <paramref name="index"/>.</summary>
    public void Select(int index) => steps[index].Select();
}

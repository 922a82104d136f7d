/*
 * Keeps the caller's key arrays, uncopied, and hands them with the mode to a new Gradient on each
 * Produce call.
 */
namespace Loom;

/// <summary>A fresh <see cref="Gradient"/> from authored colour and alpha keys.</summary>
internal sealed class GradientPlan : ValuePlan
{
    readonly GradientColorKey[] _colors;
    readonly GradientAlphaKey[] _alphas;
    readonly GradientMode _mode;

    public GradientPlan(GradientColorKey[] colors, GradientAlphaKey[] alphas, GradientMode mode)
    {
        _colors = colors;
        _alphas = alphas;
        _mode = mode;
    }

    /// <summary>
    /// Reads neither ctx nor current, so the result depends only on the stored keys and mode.
    /// </summary>
    public override object? Produce(BuildContext ctx, object? current) => new Gradient(_colors, _alphas, _mode);
}

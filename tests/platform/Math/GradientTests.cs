/*
 * Pins how a Gradient turns a time into a colour. Colour keys and alpha keys are two separate
 * tracks, each sorted by time, held flat beyond its ends and evaluated independently, then joined
 * in one Rgba. Blend interpolates between neighbouring keys, while Fixed takes the value of the
 * next key. The remaining tests cover missing tracks, allocation-free sampling and the isolation
 * of the key arrays.
 */
namespace Loom.Tests.Maths;

public class GradientTests
{
    /// <summary>
    /// Compares channel by channel, so an error in alpha cannot hide behind matching colours.
    /// </summary>
    static void Near(Rgba expected, Rgba actual)
    {
        if (MathF.Abs(expected.R - actual.R) > 1e-5f || MathF.Abs(expected.G - actual.G) > 1e-5f
            || MathF.Abs(expected.B - actual.B) > 1e-5f || MathF.Abs(expected.A - actual.A) > 1e-5f)
            Assert.Fail($"expected {expected}, got {actual}");
    }

    // Colour keys red@0, green@0.5, blue@1; alpha keys 1@0.2, 0@0.6 (read independently of the colour keys).
    static Gradient ThreeStops(GradientMode mode) => new(
        [new(Rgba.Red, 0f), new(Rgba.Blue, 1f), new(Rgba.Green, 0.5f)],
        [new(0f, 0.6f), new(1f, 0.2f)],
        mode);

    /// <summary>
    /// At 0.25 the colour is halfway from red to green, while alpha has gone 0.05 of the 0.4
    /// between its keys: 1 − 0.125 = 0.875. Times −3 and 7 give the end keys.
    /// </summary>
    public static TheoryData<float, Rgba> BlendCases => new()
    {
        { 0f, new Rgba(1, 0, 0, 1) },
        { 0.25f, new Rgba(0.5f, 0.5f, 0, 0.875f) },
        { 0.4f, new Rgba(0.2f, 0.8f, 0, 0.5f) },
        { 0.5f, new Rgba(0, 1, 0, 0.25f) },
        { 0.75f, new Rgba(0, 0.5f, 0.5f, 0f) },
        { 1f, new Rgba(0, 0, 1, 0) },
        { -3f, new Rgba(1, 0, 0, 1) },
        { 7f, new Rgba(0, 0, 1, 0) },
    };

    [Theory, MemberData(nameof(BlendCases))]
    public void Blend_mixes_colour_and_alpha_keys_separately(float t, Rgba expected)
    {
        Near(expected, ThreeStops(GradientMode.Blend).Evaluate(t));
    }

    /// <summary>
    /// At 0.3 the next colour key is green at 0.5 and the next alpha key is 0 at 0.6. Past 0.6 no
    /// alpha key follows, so the last one holds.
    /// </summary>
    public static TheoryData<float, Rgba> FixedCases => new()
    {
        { 0f, new Rgba(1, 0, 0, 1) },
        { 0.1f, new Rgba(0, 1, 0, 1) },      // before the first alpha key: it holds
        { 0.2f, new Rgba(0, 1, 0, 1) },      // on a key: that key
        { 0.3f, new Rgba(0, 1, 0, 0) },      // between keys: the next key's value
        { 0.5f, new Rgba(0, 1, 0, 0) },
        { 0.51f, new Rgba(0, 0, 1, 0) },
        { 1f, new Rgba(0, 0, 1, 0) },
    };

    [Theory, MemberData(nameof(FixedCases))]
    public void Fixed_steps_to_the_next_key(float t, Rgba expected)
    {
        Near(expected, ThreeStops(GradientMode.Fixed).Evaluate(t));
    }

    [Fact]
    public void Missing_keys_give_white_and_opaque()
    {
        Assert.Equal(Rgba.White, new Gradient().Evaluate(0.3f));
        var onlyAlpha = new Gradient([], [new(0.5f, 0f)]);
        // An alpha key takes alpha first, then time: 0.5 at time 0, which holds at 0.9.
        Assert.Equal(Rgba.White.WithAlpha(0.5f), onlyAlpha.Evaluate(0.9f));
        // A colour key's own alpha is ignored in favour of the alpha keys.
        var onlyColour = new Gradient([new(Rgba.Red.WithAlpha(0.1f), 0.5f)], []);
        Assert.Equal(Rgba.Red, onlyColour.Evaluate(0f));
    }

    [Fact]
    public void Evaluate_allocates_nothing()
    {
        var g = ThreeStops(GradientMode.Blend);
        // A first call outside the measured span absorbs one-time costs.
        float sum = g.Evaluate(0f).R;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) sum += g.Evaluate(i * 0.001f).A;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0f);
    }

    [Fact]
    public void Keys_are_copied_on_the_way_in_and_out()
    {
        var keys = new GradientColorKey[] { new(Rgba.Black, 0f), new(Rgba.White, 1f) };
        var g = new Gradient(keys, []);
        // Both writes go to arrays outside the gradient: the one passed in and the one ColorKeys
        // returned. If either were shared, red would tint the midpoint of black and white.
        keys[0] = new GradientColorKey(Rgba.Red, 0f);
        g.ColorKeys[1] = new GradientColorKey(Rgba.Red, 1f);
        Assert.Equal(Rgba.Gray, g.Evaluate(0.5f));
    }
}

namespace Loom;

/// <summary>
/// Text standing in the world, always facing the camera: lines of <see cref="Text"/> of
/// <see cref="CharacterSize"/> world units per line, in <see cref="Color"/>, placed so that the
/// <see cref="Anchor"/> point of the block is at the object's position (scaled by the object's
/// largest world scale).
/// </summary>
public sealed class TextMesh : Renderer
{
    /// <summary>Width of an average character over the line height, for bounds without a font.</summary>
    public const float AverageCharacterWidth = 0.6f;

    [Authored] public string Text { get; set; } = "";
    /// <summary>Height of one line of text, world units.</summary>
    [Authored(Min = 0, Max = 10_000)] public float CharacterSize { get; set; } = 1f;
    [Authored] public Rgba Color { get; set; } = Rgba.White;
    [Authored] public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Line height in world units after the object's scale.</summary>
    public float WorldLineHeight
    {
        get
        {
            var s = Transform.LossyScale;
            return CharacterSize * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    public override bool HasBounds => !string.IsNullOrEmpty(Text);

    /// <summary>A cube around the anchor point as large as the text's longest side (text turns toward the camera).</summary>
    public override Bounds WorldBounds
    {
        get
        {
            var text = Text ?? "";
            int lines = 1, longest = 0, run = 0;
            foreach (var ch in text)
            {
                if (ch == '\n') { lines++; run = 0; continue; }
                if (++run > longest) longest = run;
            }
            var h = WorldLineHeight;
            var extent = MathF.Max(lines * h, longest * h * AverageCharacterWidth);
            return new Bounds(Transform.Position, new Vec3(extent * 2f));
        }
    }
}

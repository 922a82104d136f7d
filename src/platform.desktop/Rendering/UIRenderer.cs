using System.Numerics;
using Raylib_cs;

namespace Loom.Desktop;

/// <summary>
/// Draws the UI's command list (<see cref="UIDrawList"/>) over the scene in the current target:
/// rectangles, rounded rectangles, sprite pictures and text runs, each cut to its clip rectangle.
/// Commands are in game pixels with y up; they are scaled to the picture's draw pixels (<see cref="DrawTarget"/>),
/// and since raylib's y grows downward every rectangle is flipped against the picture's height.
/// </summary>
public sealed class UIRenderer
{
    readonly UIDrawList _list = new();
    readonly TextureCache _textures;
    readonly FontSet _font;

    public UIRenderer(TextureCache textures, FontSet font)
    {
        _textures = textures;
        _font = font;
    }

    /// <summary>Commands drawn by the last <see cref="Render"/>.</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>Builds the engine's UI list and draws it into <paramref name="target"/>.</summary>
    public void Render(Engine engine, DrawTarget target)
    {
        _list.Build(engine);
        Draw(_list.Commands, target);
        LastCommandCount = _list.Count;
    }

    /// <summary>Draws commands (game pixels) into <paramref name="target"/>.</summary>
    public void Draw(ReadOnlySpan<UIDrawCommand> commands, DrawTarget target)
    {
        var height = target.Height;
        var scissor = false;
        var current = default(Rect);
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Clipped != scissor || (c.Clipped && c.Clip != current))
            {
                if (scissor) Raylib.EndScissorMode();
                scissor = c.Clipped;
                current = c.Clip;
                if (scissor)
                {
                    var clip = target.ToDraw(current);
                    var x0 = (int)MathF.Floor(clip.X);
                    var y0 = (int)MathF.Floor(height - clip.YMax);
                    var x1 = (int)MathF.Ceiling(clip.XMax);
                    var y1 = (int)MathF.Ceiling(height - clip.Y);
                    Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
                }
            }
            DrawOne(in c, target);
        }
        if (scissor) Raylib.EndScissorMode();
    }

    void DrawOne(in UIDrawCommand c, DrawTarget target)
    {
        var r = target.ToDraw(c.Rect);
        var rect = new Rectangle(r.X, target.Height - r.YMax, r.Width, r.Height);
        var scale = target.Scale;
        var color = c.Color.ToColor();
        switch (c.Kind)
        {
            case UIDrawKind.Rect:
                Raylib.DrawRectangleRec(rect, color);
                break;
            case UIDrawKind.RoundedRect:
                var shorter = MathF.Min(rect.Width, rect.Height);
                var radius = c.CornerRadius * scale;
                var roundness = shorter > 0 ? Math.Clamp(2f * radius / shorter, 0f, 1f) : 0f;
                var segments = Math.Clamp((int)(radius / 3f), 4, 16);
                Raylib.DrawRectangleRounded(rect, roundness, segments, color);
                break;
            case UIDrawKind.Sprite:
                var tex = _textures.GetFile(c.Sprite?.PicturePath);
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), rect, Vector2.Zero, 0f, color);
                break;
            case UIDrawKind.Text:
                if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) break;
                // The glyphs are one font size tall; centre them in the run's line box.
                var size = c.FontSize * scale;
                var top = rect.Y + MathF.Max(0, (rect.Height - size) * 0.5f);
                _font.Draw(c.Text, new Vector2(rect.X, top), size, color);
                break;
        }
    }
}

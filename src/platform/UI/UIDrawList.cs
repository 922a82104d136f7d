namespace Loom;

/// <summary>
/// The UI of an engine as an ordered list of <see cref="UIDrawCommand"/>s for the renderer (see that
/// type for the format). <see cref="Build"/> walks the enabled root canvases bottom first and each
/// canvas's active objects in hierarchy order; it reuses its storage, so a steady UI allocates nothing.
/// Rotation of UI objects is not drawn: each graphic covers the bounds of its rotated rectangle.
/// </summary>
public sealed class UIDrawList
{
    UIDrawCommand[] _commands = new UIDrawCommand[64];
    int _count;
    Engine? _engine;

    public int Count => _count;
    public ReadOnlySpan<UIDrawCommand> Commands => new(_commands, 0, _count);

    public ref readonly UIDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _commands[index];
        }
    }

    public void Clear()
    {
        Array.Clear(_commands, 0, _count);
        _count = 0;
    }

    /// <summary>Appends a command; one that is invisible (no alpha, no area, or clipped away entirely) is dropped.</summary>
    public void Add(in UIDrawCommand command)
    {
        if (!(command.Color.A > 0f) || command.Rect.IsEmpty) return;
        if (command.Clipped && !command.Clip.Overlaps(command.Rect)) return;
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[_count++] = command;
    }

    /// <summary>Rebuilds the list from the engine's canvases, for the current screen size.</summary>
    public void Build(Engine engine)
    {
        Clear();
        _engine = engine;
        var registry = UIRegistry.Find(engine);
        if (registry == null) return;
        var screen = new Rect(0, 0, engine.ScreenWidth, engine.ScreenHeight);
        var canvases = registry.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            Canvas.Fit(canvas.ReferenceResolution, engine.ScreenWidth, engine.ScreenHeight, out var scale, out var offset);
            Walk(canvas.Transform, canvas, scale, offset, 1f, screen, false);
        }
    }

    void Walk(Transform t, Canvas canvas, float scale, Vec2 offset, float alpha, Rect clip, bool clipped)
    {
        var o = t.Owner;
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        Mask? mask = null;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is CanvasGroup g) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            else if (c is Mask m) mask = m;
        }
        if (alpha <= 0f) return;

        var context = new UIDrawContext(canvas, scale, offset, alpha, clip, clipped);
        if (mask == null || mask.ShowMaskGraphic)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.Enabled || gr.IsDestroyed) continue;
                try { gr.PopulateDrawList(this, context); }
                catch (Exception e) { _engine?.ReportFailure(e, gr); }
            }
        }
        if (mask != null && t is RectTransform rt)
        {
            clip = Rect.Intersect(clip, context.ToScreen(rt.WorldRect));
            clipped = true;
            if (clip.IsEmpty) return;
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], canvas, scale, offset, alpha, clip, clipped);
    }
}

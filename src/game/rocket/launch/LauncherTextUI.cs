using Loom;

namespace Skywright;

/// <summary>Shows a short launch text (a grade, a boost) and announces it.</summary>
public sealed class LauncherTextUI : Component
{
    /// <summary>Where the text is shown.</summary>
    [Authored] Text? _textMesh;
    /// <summary>After a text has been shown.</summary>
    [Authored] WiredEvent _onShow = new();

    /// <summary>Shows <paramref name="text"/>, then raises <see cref="_onShow"/>.</summary>
    public void Show(string text)
    {
        if (_textMesh != null) _textMesh.Value = text;
        _onShow?.Invoke();
    }
}

using System.Globalization;
using Loom;

namespace Tandemo;

/// <summary>
/// A track piece that, when the player passes through its trigger, raises the shared multiplier to its factor and
/// may win the level.
/// </summary>
public class Multiplier : Component
{
    [Authored] MultiplierServiceSO _multiplierService = null!;
    /// <summary>The factor it raises the shared multiplier to.</summary>
    [Authored] int multipler = 1;
    /// <summary>Shows the factor as "{factor}x".</summary>
    [Authored] TextMesh? multiplierText;
    /// <summary>Further texts showing the factor the same way (a tall piece labelled at several heights).</summary>
    [Authored] TextMesh[] _moreTexts = [];
    /// <summary>Tag of the collider that counts as the player.</summary>
    [Authored] string _targetTag = "Player";
    /// <summary>Whether touching it wins the level.</summary>
    [Authored] bool winOnTouch;
    /// <summary>Run after each touch by the player.</summary>
    [Authored] WiredEvent? _onExecute = new();
    /// <summary>After <see cref="_onExecute"/>, when the touch raised the multiplier (a gate no higher than the one passed raises nothing).</summary>
    [Authored] WiredEvent? _onRaised = new();

    public int Value
    {
        get => multipler;
        set => multipler = value;
    }

    /// <summary>The multiplier it sets when the player passes.</summary>
    public MultiplierServiceSO Service => _multiplierService;

    public bool WinOnTouch
    {
        get => winOnTouch;
        set => winOnTouch = value;
    }

    /// <summary>Before the first frame: shows the factor.</summary>
    protected override void Start()
    {
        var text = string.Format(CultureInfo.InvariantCulture, "{0}x", multipler);
        if (multiplierText != null) multiplierText.Text = text;
        foreach (var more in _moreTexts) more.Text = text;
    }

    /// <summary>When a collider enters its trigger: the player's raises the multiplier, may win, and runs <see cref="_onExecute"/>.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(_targetTag)) return;
        var before = _multiplierService.Multiplier;
        _multiplierService.Multiplier = multipler;
        if (winOnTouch) ServiceContainer.Instance.GetFromScene<GameStateManager>()?.SetState(GameState.WIN);
        _onExecute?.Invoke();
        if (_multiplierService.Multiplier > before) _onRaised?.Invoke();
    }
}

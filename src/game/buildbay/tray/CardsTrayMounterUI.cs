using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Fills the tray (the scroll view on the same object) from the stock: one authored card widget per kind of card,
/// shown with its count when the stock holds at least <see cref="_minAmountToShow"/> of it. The shown cards are
/// laid side by side from the left edge of the scroll view's content, <see cref="DELTA_SIZE"/> apart in display
/// order, so what the player owns always starts the tray. While the tray is up it counts a card down when it is
/// pulled out and up again when its unit comes back; it never writes the stock, and every
/// <see cref="RenewTray"/> starts again from the stock.
/// <para>
/// With at least <see cref="_minShownToResize"/> cards shown the content is sized to them and scrolled to its
/// start, and the right-hand scroll hint lights; with fewer the content keeps its authored size (it goes back to
/// it when a rebuild sized it before) and hints still lit go out, so no hint promises cards that are not there.
/// </para>
/// </summary>
public sealed class CardsTrayMounterUI : Component
{
    /// <summary>Width of the tray's content per shown card, canvas units.</summary>
    public const int DELTA_SIZE = 303;

    /// <summary>A shown widget and its count, a copy of the stock's.</summary>
    public struct AvailablePartCard
    {
        public PartCardUI partCardUI;
        public AvailablePartsServiceSO.PartCardSet partCardSet;

        public AvailablePartCard(PartCardUI partCardUI, AvailablePartsServiceSO.PartCardSet partCardSet)
        {
            this.partCardUI = partCardUI;
            this.partCardSet = partCardSet;
        }
    }

    [Authored] AvailablePartsServiceSO _availablePartsServiceSO = null!;
    /// <summary>Fewest cards of a kind the stock must hold for its widget to show.</summary>
    [Authored(Min = 0, Max = 1_000_000)] int _minAmountToShow = 1;
    /// <summary>One widget per kind of card, in display order.</summary>
    [Authored] PartCardUI[] _partCardUIs = Array.Empty<PartCardUI>();
    /// <summary>Raised with whether there are cards beyond the left edge (scroll hints).</summary>
    [Authored] BoolWiredEvent _onThereContentToLeft = new();
    /// <summary>Raised with whether there are cards beyond the right edge (scroll hints).</summary>
    [Authored] BoolWiredEvent _onThereContentToRight = new();
    /// <summary>Shown cards from which the content is sized to the cards; fewer keep the content's authored size.</summary>
    [Authored] int _minShownToResize = 5;
    /// <summary>Distance of the first card's left edge from the content's left edge, canvas units.</summary>
    [Authored] float _cardInset;
    /// <summary>Flies a returning part to its card, whose count then goes up on arrival (optional: at once without).</summary>
    [Authored] CardReturnFlight? _returnFlight;
    ScrollView? _scrollRect;
    Vec2 _authoredContentSize;
    Vec2 _authoredContentPosition;
    // Whether the content carries a size of ours, and the hints as last raised.
    bool _resized, _hintLeft, _hintRight;
    List<AvailablePartCard> _partCardUIsAvailable = new();
    Action<Vec2>? _onScroll;

    /// <summary>The shown widgets and their counts, in display order.</summary>
    public IReadOnlyList<AvailablePartCard> PartCardUIsAvailable => _partCardUIsAvailable;

    /// <summary>At creation: finds the scroll view and follows its position for the scroll hints.</summary>
    protected override void Awake()
    {
        _scrollRect = GetComponent<ScrollView>();
        if (_scrollRect == null) return;
        if (_scrollRect.Content is { } content)
        {
            _authoredContentSize = content.SizeDelta;
            _authoredContentPosition = content.AnchoredPosition;
        }
        _onScroll = OnScroll;
        _scrollRect.OnValueChanged.AddListener(_onScroll);
    }

    /// <summary>When enabled: the tray is rebuilt from the stock.</summary>
    protected override void OnEnable() => RenewTray();

    protected override void OnDestroy()
    {
        if (_scrollRect != null && _onScroll != null) _scrollRect.OnValueChanged.RemoveListener(_onScroll);
    }

    /// <summary>
    /// Rebuilds the tray from the stock. Units that stand on a grid of slots (the build grid, the merge area) were
    /// taken out of the tray and are still out: they count against their card, so a rebuild after a purchase or a
    /// merge does not offer them a second time.
    /// </summary>
    [Callable]
    public void RenewTray()
    {
        var stock = _availablePartsServiceSO.GetAvailableParts().ToArray();
        var placed = PlacedUnitsByName();
        _partCardUIsAvailable = new List<AvailablePartCard>();
        var shown = 0;
        foreach (var widget in _partCardUIs)
        {
            AvailablePartsServiceSO.PartCardSet? entry = null;
            foreach (var set in stock)
                if (set.partCardSO == widget.PartCard) { entry = set; break; }
            if (entry == null || entry.amount < _minAmountToShow)
            {
                widget.Owner.SetActive(false);
                continue;
            }
            var blueprint = entry.partCardSO.DraggablePartBlueprint;
            if (blueprint != null && placed.TryGetValue(blueprint.Owner.Name, out var taken))
                entry.amount = Math.Max(0, entry.amount - taken);
            widget.Owner.SetActive(true);
            widget.Amount = entry.amount;
            _partCardUIsAvailable.Add(new AvailablePartCard(widget, entry));
            widget.SetLock(entry.amount == 0);
            // The card's left edge goes to its place, whatever its pivot.
            if (widget.Owner.RectTransform is { } place)
                place.AnchoredPosition = new Vec2(_cardInset + shown * DELTA_SIZE + place.Pivot.X * place.Size.X, place.AnchoredPosition.Y);
            shown++;
        }
        var content = _scrollRect?.Content;
        if (shown < _minShownToResize)
        {
            // Fewer cards than before: the content shrinks back and hints lit for the cards that were there go out.
            if (content != null && _resized)
            {
                content.SizeDelta = _authoredContentSize;
                content.AnchoredPosition = _authoredContentPosition;
            }
            _resized = false;
            if (_hintLeft) Hint(_onThereContentToLeft, ref _hintLeft, false);
            if (_hintRight) Hint(_onThereContentToRight, ref _hintRight, false);
            return;
        }
        if (content != null)
        {
            var width = shown * DELTA_SIZE;
            content.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
            content.AnchoredPosition = new Vec2(width / 2, content.AnchoredPosition.Y);
            _resized = true;
        }
        // The content starts at its left end again.
        if (_hintLeft) Hint(_onThereContentToLeft, ref _hintLeft, false);
        Hint(_onThereContentToRight, ref _hintRight, true);
    }

    static void Hint(BoolWiredEvent hint, ref bool shown, bool value)
    {
        shown = value;
        hint.Invoke(value);
    }

    /// <summary>A card was pulled out (wired to the card-drag channel): its count goes down; at 0 the widget locks.</summary>
    [Callable]
    public void RemoveCard(DragPartEventData data)
    {
        for (var i = 0; i < _partCardUIsAvailable.Count; i++)
        {
            var pair = _partCardUIsAvailable[i];
            if (pair.partCardUI.PartCard != data.partCard) continue;
            pair.partCardSet.amount--;
            pair.partCardUI.Amount = pair.partCardSet.amount;
            if (pair.partCardSet.amount == 0) pair.partCardUI.SetLock(true);
            return;
        }
    }

    /// <summary>
    /// A unit came back (wired to the release channel): the count of the card whose unit template has the unit's
    /// name goes up, unlocking a widget at 0 first. With a return flight the card shows the new count when the
    /// part has flown back to it.
    /// </summary>
    [Callable]
    public void AddCard(ReleasePartEventData data)
    {
        var unit = data.draggalbe;
        if (unit == null) return;
        var name = unit.Owner.Name;
        for (var i = 0; i < _partCardUIsAvailable.Count; i++)
        {
            var pair = _partCardUIsAvailable[i];
            var blueprint = pair.partCardSet.partCardSO.DraggablePartBlueprint;
            if (blueprint == null || blueprint.Owner.Name != name) continue;
            if (pair.partCardSet.amount == 0) pair.partCardUI.SetLock(false);
            pair.partCardSet.amount++;
            if (_returnFlight != null && !unit.IsDestroyed) _returnFlight.Fly(unit.Transform.Position, pair.partCardUI, this);
            else pair.partCardUI.Amount = pair.partCardSet.amount;
            return;
        }
    }

    /// <summary>Shows the count the tray holds for <paramref name="widget"/> (a returning part has reached its card).</summary>
    public void ShowCount(PartCardUI widget)
    {
        for (var i = 0; i < _partCardUIsAvailable.Count; i++)
        {
            var pair = _partCardUIsAvailable[i];
            if (!ReferenceEquals(pair.partCardUI, widget)) continue;
            widget.Amount = pair.partCardSet.amount;
            return;
        }
    }

    /// <summary>How many units of each name stand on the scene's grids of slots; a unit over several cells counts once.</summary>
    static Dictionary<string, int> PlacedUnitsByName()
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        var seen = new HashSet<Draggable>();
        foreach (var grid in SceneObject.FindAll<Slots>())
        {
            if (!grid.Owner.ActiveInHierarchy) continue;
            foreach (var slot in grid)
                foreach (var record in slot)
                {
                    var unit = record.Content?.GetComponentInParent<Draggable>();
                    if (unit == null || unit.IsDestroyed || !seen.Add(unit)) continue;
                    counts[unit.Owner.Name] = counts.GetValueOrDefault(unit.Owner.Name) + 1;
                }
        }
        return counts;
    }

    // x is the horizontal normalized position: 0 at the left end, 1 at the right end.
    // Content no wider than the view scrolls nowhere: no hint.
    void OnScroll(Vec2 position)
    {
        var scrolls = Scrolls();
        Hint(_onThereContentToLeft, ref _hintLeft, scrolls && position.X > 0.09f);
        Hint(_onThereContentToRight, ref _hintRight, scrolls && position.X < 0.9f);
    }

    bool Scrolls()
    {
        if (_scrollRect?.Content is not { } content) return true;
        var view = _scrollRect.Viewport ?? Owner.RectTransform;
        return view == null || content.Size.X > view.Size.X + 0.5f;
    }
}

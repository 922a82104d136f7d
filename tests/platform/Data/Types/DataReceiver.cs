/*
 * Offers callable methods and a callable property that leave a visible trace, so tests can tell
 * which call arrived and with what argument.
 */
#pragma warning disable CS0649 // authored fields are set by the content loader

namespace Loom.Tests.Data;

/// <summary>Records the calls it receives.</summary>
public sealed class DataReceiver : Component
{
    [Authored] SceneObject? _link = null;

    public SceneObject? Link => _link;
    public int Hits;
    public List<int> Values { get; } = new();
    public string? LastText;
    [Callable]
    public float Level { get; set; }
    public bool WokeUp;

    /// <summary>
    /// Stays false while the object is inactive or is a template's prototype, which tests rely on.
    /// </summary>
    protected override void Awake() => WokeUp = true;

    public int Total;

    [Callable]
    public void Hit() => Hits++;
    [Callable]
    public void Add(int value) => Total += value;
    [Callable]
    public void Take(int value) => Values.Add(value);
    /// <summary>
    /// Two overloads share this name; the kind of the authored argument picks one, and the "#"
    /// shows that the int one ran.
    /// </summary>
    [Callable]
    public void Say(string text) => LastText = text;
    [Callable]
    public void Say(int number) => LastText = "#" + number;
}

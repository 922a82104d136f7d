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
    public float Level { get; set; }
    public bool WokeUp;

    protected override void Awake() => WokeUp = true;

    public int Total;

    public void Hit() => Hits++;
    public void Add(int value) => Total += value;
    public void Take(int value) => Values.Add(value);
    public void Say(string text) => LastText = text;
    public void Say(int number) => LastText = "#" + number;
}

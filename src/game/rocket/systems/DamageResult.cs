namespace Skywright;

/// <summary>What is left of the damaged thing after a hit; its scale depends on who answers.</summary>
public readonly struct DamageResult
{
    public readonly float remaining;

    public DamageResult(float remaining) => this.remaining = remaining;

    public override string ToString() => $"(remaining {remaining})";
}

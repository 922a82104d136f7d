namespace Tandemo;

/// <summary>An item that can be marked active and selected (a step of a step bar).</summary>
public interface IActionable
{
    bool IsActive { get; }
    void Active();
    void Select();
}

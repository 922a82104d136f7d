namespace Loom;

/// <summary>One authored call of a callback list: its target's plan, the resolved method's delegate factory, an optional fixed argument.</summary>
internal sealed class WiredCallPlan
{
    public WiredCallPlan(ValuePlan target, CallBridges.Factory factory, ValuePlan? argument, string description)
    {
        Target = target;
        Factory = factory;
        Argument = argument;
        Description = description;
    }

    public ValuePlan Target { get; }
    public CallBridges.Factory Factory { get; }
    public ValuePlan? Argument { get; }
    /// <summary>"@Canvas/Button → Button.SetInteractable", kept on the list for diagnostics.</summary>
    public string Description { get; }
}

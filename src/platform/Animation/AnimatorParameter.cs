namespace Loom;

/// <summary>An authored parameter of an <see cref="Animator"/>: its name, kind and the value it starts with.</summary>
public sealed class AnimatorParameter
{
    /// <summary>The name callers use ("Speed").</summary>
    public string name = "";
    public AnimatorParameterType type;
    /// <summary>Start value of a Float parameter.</summary>
    public float defaultFloat;
    /// <summary>Start value of an Int parameter.</summary>
    public int defaultInt;
    /// <summary>Start value of a Bool parameter (a Trigger always starts unset).</summary>
    public bool defaultBool;
}

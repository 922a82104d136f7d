namespace Loom.Sdk;

/// <summary>The stage of a progression event of the analytics SDK.</summary>
public enum ProgressionStatus
{
    Start,
    Fail,
    Complete,
}

namespace Loom.Sdk;

/// <summary>The two kinds of full-screen advertisement.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
}

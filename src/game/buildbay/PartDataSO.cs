using Loom;

namespace Skywright;

/// <summary>The data asset a part view shows; it carries no fields of its own.</summary>
public sealed class PartDataSO : Asset { }

using Tandemo;

namespace Skywright;

/// <summary>Holds the <see cref="PartDataSO"/> of a part view and notifies when it is replaced.</summary>
public sealed class PartModel : DataHolderBahivour<PartDataSO> { }

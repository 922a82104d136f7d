/*
 * Powers of two, so Left and Top combine to 5.
 */
namespace Loom.Tests.Data;

[Flags]
public enum DataSides { None = 0, Left = 1, Right = 2, Top = 4 }

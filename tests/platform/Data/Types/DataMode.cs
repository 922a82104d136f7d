/*
 * Content writes these by name; an expected error lists them in this order.
 */
namespace Loom.Tests.Data;

public enum DataMode { Idle, Running, Broken }

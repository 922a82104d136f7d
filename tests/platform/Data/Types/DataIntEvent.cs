/*
 * A non-generic event type for fields whose calls can receive one int.
 */
namespace Loom.Tests.Data;

public sealed class DataIntEvent : WiredEvent<int> { }

namespace Loom;

/// <summary>Marks the interfaces through which the <see cref="EventSystem"/> reaches components on UI objects.</summary>
public interface IEventSystemHandler { }

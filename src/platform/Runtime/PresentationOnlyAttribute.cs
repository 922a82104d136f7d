namespace Loom;

/// <summary>
/// Marks a component type whose <c>Update</c> and <c>LateUpdate</c> (the overrides it declares) change only what is
/// drawn or heard: its own transform and those below it that nothing but drawing reads, colours, tints, lines,
/// particles, sounds. An engine made with <see cref="EngineOptions.SkipPresentation"/> (a simulation that neither draws
/// nor plays sound) does not call them; every other callback runs as usual, and a subclass's own override of either is
/// called unless the subclass is marked too. Whatever gameplay reads must not be written there.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PresentationOnlyAttribute : Attribute;

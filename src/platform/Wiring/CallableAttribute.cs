namespace Loom;

/// <summary>
/// Marks a public method or a property (for its setter) that authored calls may name (a button's <c>OnClick</c>,
/// a channel's reactions): <c>{target: economy/Currency, call: Add, arg: 5}</c>. The content check refuses a call
/// to any other member, so that content reaches only what a type offers to it, never an arbitrary public member
/// (a file path setter, a method meant for code). Overrides of a marked method are callable too.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property, Inherited = true)]
public sealed class CallableAttribute : Attribute { }

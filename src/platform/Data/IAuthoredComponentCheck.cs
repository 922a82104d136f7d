namespace Loom;

/// <summary>
/// Implemented by a component type whose authored values must agree with each other beyond their types (a part of
/// a kind that works in flight needs its tuning asset). Components are never constructed for the content check, so
/// the check is static: it sees the values a file writes on one component declaration, as compiled, and reports
/// through the context at the place of the field.
/// </summary>
public interface IAuthoredComponentCheck
{
    /// <summary>Reports every problem of one component as written in a scene or template file.</summary>
    static abstract void CheckAuthored(AuthoredValues values, AuthoredCheckContext ctx);
}

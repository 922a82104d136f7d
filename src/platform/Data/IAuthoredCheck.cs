namespace Loom;

/// <summary>
/// Implemented by an asset type or a nested record type that checks its authored values beyond their
/// types (a table that must cover every state, a range whose minimum must not exceed its maximum).
/// The content check calls it once, after the asset (or the record) was created and its fields set;
/// assets are not enabled for this, and components are never constructed for the check.
/// </summary>
public interface IAuthoredCheck
{
    /// <summary>Reports every problem through <paramref name="ctx"/>; reporting nothing means the values are fine.</summary>
    void CheckAuthored(AuthoredCheckContext ctx);
}

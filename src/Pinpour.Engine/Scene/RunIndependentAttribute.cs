namespace Pinpour.Engine;

/// <summary>
/// Marks a class-wide field that may change and still does not belong to a run: a cache of what is the same in every
/// world (painted pictures, reflection lookups) or a fact of the process itself (its console). The reason says why;
/// the statics guard test accepts no other changing static.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RunIndependentAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}

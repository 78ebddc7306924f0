namespace Pinpour.Engine;

/// <summary>
/// Marks a class-wide field that may change and still does not belong to a run: a cache of what is the same in every
/// world (painted pictures, reflection lookups). The reason says why; the statics guard test accepts nothing else.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RunIndependentAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}

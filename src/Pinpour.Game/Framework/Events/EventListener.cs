using System.Reflection;

namespace Pinpour.Game.Framework.Events;

/// <summary>One listener method bound to its owner; exactly one of the two callbacks is set.</summary>
public sealed class EventListener
{
    public object? obj;
    public string type = "";
    public EventDelegate? funcDelegate;
    public EventOneParamDelegate? funcOneParamDelegate;

    // Methods with typed parameters are bound through a wrapper, so equality goes by the method itself.
    internal MethodInfo? method;

    /// <summary>Same owner, same event name and the same method bound with <paramref name="paramNum"/> parameters.</summary>
    public bool IsEqual(EventListener l, int paramNum)
    {
        if (!ReferenceEquals(obj, l.obj) || type != l.type)
        {
            return false;
        }

        return paramNum switch
        {
            0 => funcDelegate != null && l.funcDelegate != null && method == l.method,
            1 => funcOneParamDelegate != null && l.funcOneParamDelegate != null && method == l.method,
            _ => false,
        };
    }
}

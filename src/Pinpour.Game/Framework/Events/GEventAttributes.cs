namespace Pinpour.Game.Framework.Events;

/// <summary>Marks a command class as serving the event <see cref="Type"/>; each mark yields one registered instance.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class GEventAttribute(string type) : Attribute
{
    public string Type { get; } = type;
}

/// <summary>Marks an instance method (no parameter or one) as listening to the event <see cref="Type"/>.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true, Inherited = false)]
public sealed class GEventMethodAttribute(string type) : Attribute
{
    public string Type { get; } = type;
}

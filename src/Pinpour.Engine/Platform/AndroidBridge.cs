namespace Pinpour.Engine;

/// <summary>
/// Calls into Java classes, in the shape of the engine's Android bridge: get a class, call its static methods,
/// call methods of the objects they return.
/// </summary>
public interface IAndroidBridge
{
    IAndroidObject? GetClass(string className);
}

public interface IAndroidObject
{
    IAndroidObject? CallStatic(string method, params object?[] args);

    IAndroidObject? GetStatic(string field);

    void Call(string method, params object?[] args);

    T? Call<T>(string method, params object?[] args);
}

/// <summary>The desktop has no Java side: every class is missing.</summary>
public sealed class NullAndroidBridge : IAndroidBridge
{
    public IAndroidObject? GetClass(string className) => null;
}

/// <summary>A bridge for tests: records every call as (target, method, arguments) and answers with more recorders.</summary>
public sealed class RecordingAndroidBridge : IAndroidBridge
{
    public readonly record struct Call(string Target, string Method, object?[] Args);

    public List<Call> Calls { get; } = [];

    public IAndroidObject? GetClass(string className)
    {
        Calls.Add(new Call(className, "<class>", []));
        return new Recorder(this, className);
    }

    private sealed class Recorder(RecordingAndroidBridge bridge, string target) : IAndroidObject
    {
        public IAndroidObject? CallStatic(string method, params object?[] args)
        {
            bridge.Calls.Add(new Call(target, method, args));
            return new Recorder(bridge, $"{target}.{method}()");
        }

        public IAndroidObject? GetStatic(string field)
        {
            bridge.Calls.Add(new Call(target, "<get>" + field, []));
            return new Recorder(bridge, $"{target}.{field}");
        }

        public void Call(string method, params object?[] args) => bridge.Calls.Add(new Call(target, method, args));

        public T? Call<T>(string method, params object?[] args)
        {
            bridge.Calls.Add(new Call(target, method, args));
            return default;
        }
    }
}

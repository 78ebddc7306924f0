/*
 * Scans the Pinpour assemblies in the output folder by reflection for static fields whose value or
 * content can change. Offenders walks the types, CanChange judges a field, and MarkedCache lets
 * through those that carry a reason. The theory runs the scan on one assembly per case. The small
 * nested types at the end are input for the probe tests, which show that the scan catches what it
 * should and passes what it may.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pinpour.AppTests;

/// <summary>
/// Run state belongs to a world: a class-wide field that can change must be a cache marked with its reason
/// (<c>[RunIndependent("...")]</c>), or two worlds in one process would share it.
/// </summary>
public class StaticFieldGuardTests
{
    /// <summary>
    /// A readonly field is reported only if its declared type is built from one of these, so
    /// another mutable collection has to be added here to be caught.
    /// </summary>
    private static readonly Type[] MutableCollections =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(SortedDictionary<,>),
        typeof(ConcurrentDictionary<,>), typeof(ConcurrentQueue<>), typeof(ConcurrentBag<>), typeof(ConditionalWeakTable<,>),
    ];

    /// <summary>Every Pinpour assembly of the app, window and services included.</summary>
    private static List<string> AssemblyNames() =>
        Directory.EnumerateFiles(AppContext.BaseDirectory, "Pinpour*.dll")
            .Select(Path.GetFileNameWithoutExtension)
            .OfType<string>()
            .Where(n => !n.EndsWith(".Tests", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();

    public static TheoryData<string> Assemblies() => new(AssemblyNames());

    /// <summary>
    /// The theory takes its cases from the files it finds, so a missing assembly would just mean
    /// one case fewer. This check makes that a failure, while extra assemblies are allowed.
    /// </summary>
    [Fact]
    public void The_app_and_every_layer_are_scanned() =>
        Assert.Superset(new HashSet<string> { "Pinpour", "Pinpour.Desktop", "Pinpour.Engine", "Pinpour.Fluid", "Pinpour.Game", "Pinpour.Services", "Pinpour.Splines", "Pinpour.Tweening" }, AssemblyNames().ToHashSet());

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_static_that_can_change_outside_a_marked_cache(string assembly)
    {
        var offenders = Offenders(Assembly.Load(assembly).GetTypes());
        Assert.True(offenders.Count == 0, "class-wide state outside the world:\n" + string.Join("\n", offenders));
    }

    /// <summary>
    /// The whole result is compared, so the probe must report this one field and nothing else.
    /// </summary>
    [Theory]
    [InlineData(typeof(Writable), "value")]
    [InlineData(typeof(AutoProperty), "<Current>k__BackingField")]
    [InlineData(typeof(ReadonlyList), "Items")]
    [InlineData(typeof(PerThread), "scratch")]
    [InlineData(typeof(Generic<int>), "slot")]
    public void The_probe_finds_a_changing_static(Type type, string field) =>
        Assert.Equal([$"{type.FullName}.{field}"], Offenders([type]));

    [Fact]
    public void A_marked_cache_constants_and_readonly_values_pass() =>
        Assert.Empty(Offenders([typeof(Allowed)]));

    private static List<string> Offenders(IEnumerable<Type> types)
    {
        var found = new List<string>();
        foreach (var type in types)
        {
            // Types the compiler makes, such as "<>c" for lambdas, keep their own changing statics
            // and are passed over. The backing field of an auto property sits in the ordinary type
            // and is still seen.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.Contains('<'))
            {
                continue;
            }

            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (CanChange(f) && !MarkedCache(f))
                {
                    found.Add($"{type.FullName}.{f.Name}");
                }
            }
        }

        return found;
    }

    private static bool CanChange(FieldInfo f)
    {
        // A const has no storage at run time that could be written.
        if (f.IsLiteral)
        {
            return false;
        }

        if (!f.IsInitOnly)
        {
            return true;
        }

        var t = f.FieldType;
        // Readonly fixes the reference, not the content: a readonly List can still grow. The
        // declared type decides, not the object behind it.
        return t.IsGenericType && MutableCollections.Contains(t.GetGenericTypeDefinition());
    }

    // Matched by name, so an assembly below the engine may declare its own marker.
    private static bool MarkedCache(FieldInfo f) =>
        f.GetCustomAttributes().Any(a => a.GetType().Name == "RunIndependentAttribute"
            && a.GetType().GetProperty("Reason")?.GetValue(a) is string { Length: > 0 });

#pragma warning disable CS0169, CS0649, IDE0044, IDE0051, CA2211
    private static class Writable
    {
        private static int value;
    }

    private static class AutoProperty
    {
        /// <summary>
        /// The setter makes the hidden backing field writable, and the probe expects that field's
        /// generated name.
        /// </summary>
        public static string? Current { get; set; }
    }

    private static class ReadonlyList
    {
        public static readonly List<int> Items = [];
    }

    private static class PerThread
    {
        /// <summary>
        /// One value per thread is still state that outlives a world, so the attribute earns no
        /// exemption.
        /// </summary>
        [ThreadStatic]
        private static int[]? scratch;
    }

    private static class Generic<T>
    {
        private static T? slot;
    }

    private static class Allowed
    {
        public const int Limit = 3;
        public static readonly string Name = "fixed";
        /// <summary>
        /// Passes because IReadOnlyList is not among the listed collections.
        /// </summary>
        public static readonly IReadOnlyList<int> Table = [1, 2];

        /// <summary>
        /// Without the marker and its non-empty reason this dictionary would be reported.
        /// </summary>
        [Pinpour.Engine.RunIndependent("a test cache")]
        private static readonly Dictionary<int, int> Cache = [];
    }
#pragma warning restore CS0169, CS0649, IDE0044, IDE0051, CA2211
}

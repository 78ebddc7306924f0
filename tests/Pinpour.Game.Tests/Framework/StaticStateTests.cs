/*
 * Guards the rule that static state must not leak from one world into the next. One test walks the
 * engine, game and analytics assemblies by reflection and lists changeable statics that are
 * neither registered nor in Exempt. The other changes a few game statics in one world and reads
 * them again in a second.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Pinpour.Engine;
using Pinpour.Game.Play;
using Pinpour.Services.Analytics;

namespace Pinpour.Game.Tests.Framework;

public class StaticStateTests
{
    /// <summary>Statics that need no registration, with the reason.</summary>
    private static readonly Dictionary<string, string> Exempt = new()
    {
        ["Pinpour.Engine.World.current"] = "set and cleared by World.Create and Dispose themselves",
        ["Pinpour.Engine.StaticState.Resets"] = "the registry itself",
        ["Pinpour.Engine.ClipEventDispatch.Methods"] = "a cache of reflection lookups, the same in every run",
        ["Pinpour.Game.Screens.PopupPictures.Painted"] = "pictures painted from the code alone, the same in every run",
        ["Pinpour.Game.Screens.PopupPictures.warming"] = "only says those pictures are being painted, once per process",
    };

    /// <summary>
    /// Open generic definitions: CanChange reduces a field type such as List&lt;int&gt; to
    /// List&lt;&gt; before looking it up here.
    /// </summary>
    private static readonly Type[] MutableCollections =
        [typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(ConcurrentDictionary<,>)];

    [Fact]
    public void Every_static_that_can_change_is_registered_with_the_reset()
    {
        var unregistered = new List<string>();
        // One type stands for each assembly, and all the types of that assembly are then examined.
        foreach (var type in new[] { typeof(World), typeof(GamePlay), typeof(AnalyticsClient) }.SelectMany(t => t.Assembly.GetTypes()))
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.Contains('<'))
            {
                continue;
            }

            var fields = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A static StaticState.Entry field marks the whole type as registered. Its other
            // statics are not looked at, so a static added to such a type must be added to its
            // reset by hand.
            if (fields.Any(f => f.FieldType == typeof(StaticState.Entry)))
            {
                continue;
            }

            unregistered.AddRange(fields.Where(CanChange).Select(f => $"{type.FullName}.{f.Name}").Where(n => !Exempt.ContainsKey(n)));
        }

        Assert.True(unregistered.Count == 0, string.Join("\n", unregistered));
    }

    [Fact]
    public void A_new_world_puts_the_game_statics_back()
    {
        // The first world is disposed before the second is made, and making the second is what
        // resets the values.
        using (new GameFixture())
        {
            Game.IsAdsInited = true;
            _ = Game.User;
            global::Pinpour.Game.Ads.Ads.BannerHeight = 99f;
        }

        using var f = new GameFixture();
        Assert.False(Game.IsAdsInited);
        Assert.Null(Pinpour.Game.Framework.Singleton<Pinpour.Game.Player.User>.Instance);
        Assert.Equal(50f, global::Pinpour.Game.Ads.Ads.BannerHeight);
    }

    private static bool CanChange(FieldInfo f)
    {
        if (f.IsLiteral)
        {
            return false;
        }

        // A static that can be reassigned counts whatever its type. A readonly one counts when its
        // declared type is a listed collection, because the contents can still change.
        if (!f.IsInitOnly)
        {
            return true;
        }

        var t = f.FieldType;
        return t.IsGenericType && MutableCollections.Contains(t.GetGenericTypeDefinition());
    }
}

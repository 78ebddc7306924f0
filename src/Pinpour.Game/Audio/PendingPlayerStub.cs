// TEMPORARY stand-ins for the player profile and the service locator, so the sound and haptics code builds before
// those land. Delete this file when merging; the real types carry the same names and namespaces.
using Pinpour.Game.Framework;
using Pinpour.Game.Player;

namespace Pinpour.Game
{
    public static class Game
    {
        private static User? user;

        public static User User => user ??= new User();

        internal static void Reset() => user = null;
    }
}

namespace Pinpour.Game.Player
{
    public sealed class User
    {
        public readonly BoolAttrValue VibratorEnable = new(true);
    }
}

namespace Pinpour.Game.Framework
{
    public sealed class BoolAttrValue(bool defaultValue)
    {
        public bool Value { get; set; } = defaultValue;
    }
}

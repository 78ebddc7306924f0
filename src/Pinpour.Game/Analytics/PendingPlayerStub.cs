// TEMPORARY: minimal stand-ins for the persisted flag, the A/B switch and the service locator, which are being
// written in Framework/ and Player/. Delete this file when those land; the names below are theirs.
using Pinpour.Engine;

namespace Pinpour.Game.Framework
{
    /// <summary>Temporary: a flag stored as 1 or 0 under one preference key.</summary>
    public sealed class BoolAttrValue(string name, bool defaultValue)
    {
        public string Name { get; } = name;

        public bool Default { get; set; } = defaultValue;

        public bool Value
        {
            get;
            set
            {
                field = value;
                World.Current.Preferences.SetInt(Name, value ? 1 : 0);
            }
        }

        public void Init() => Value = World.Current.Preferences.GetInt(Name, Default ? 1 : 0) != 0;
    }

    /// <summary>Temporary: the service locator's analytics flag only.</summary>
    public static class Game
    {
        public static bool IsAnalysisInited { get; set; }
    }
}

namespace Pinpour.Game.Player
{
    using Pinpour.Game.Framework;

    /// <summary>Temporary: assigns an installation once and for all to group A or B.</summary>
    public sealed class ABTest
    {
        public BoolAttrValue UseALevel { get; } = new("AB_UseALevel", false);

        public void Init()
        {
            RandomValues.InitState(DateTime.Now.Millisecond);
            UseALevel.Default = RandomValues.Value < 0.5f;
            UseALevel.Init();
        }
    }
}

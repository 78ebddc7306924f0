using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Analytics;

/// <summary>Brings up the analytics back-ends once per run.</summary>
public sealed class Analysis : Behaviour
{
    public static Analysis? Instance { get; private set; }

    public readonly List<IAnalysis> list = [];

    protected override void Awake()
    {
        if (KeptInstance.RefuseSecond(Instance, this))
        {
            return;
        }

        Instance = this;
        Init();
    }

    public void Init()
    {
        list.Add(new FBWrapper());
        foreach (var backEnd in list)
        {
            backEnd.Init();
        }

        // The back-ends finish on their own; the flag does not wait for them.
        global::Pinpour.Game.Game.IsAnalysisInited = true;
    }

    internal static void ResetStatics() => Instance = null;
}

using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Analytics;

/// <summary>Brings up the analytics back-ends once per run.</summary>
public sealed class Analysis : Behaviour
{
    public static Analysis? Instance => KeptInstance<Analysis>.Current;

    public readonly List<IAnalysis> list = [];

    protected override void Awake()
    {
        if (!KeptInstance<Analysis>.Claim(this))
        {
            return;
        }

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
}

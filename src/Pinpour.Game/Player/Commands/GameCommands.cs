using Pinpour.Game.Framework;

namespace Pinpour.Game.Player.Commands;

// The game's commands carry their marks but live outside the framework, whose scan alone registers commands.

[GEvent(EventName.StartGameSolo)]
public sealed class StartGameSoloEvent : AEvent
{
    protected override void Run()
    {
    }
}

[GEvent(EventName.StartGameVersus)]
public sealed class StartGameVersusEvent : AEvent
{
    protected override void Run()
    {
    }
}

[GEvent(EventName.GotoShop)]
public sealed class GotoShopEvent : AEvent
{
    protected override void Run()
    {
    }
}

/// <summary>Opens the game's store page.</summary>
[GEvent(EventName.Rate)]
public sealed class RateEvent : AEvent
{
    protected override void Run() => StorePage.Open();
}

[GEvent(EventName.ShowRank)]
public sealed class ShowRankEvent : AEvent
{
    protected override void Run()
    {
    }
}

/*
 * Buys a skin by tapping through the real screens of a headless run, then checks what was stored.
 * One test lets the roulette finish and reads the printed preferences and the event file. The
 * other starts PurchaseChild in a second process, waits for its "rolling" line, kills it in
 * mid-roulette and opens the database itself. Both go through Buy, which sets the coins and ends
 * with the shop busy. Charge, counter, unlock and selection must agree in either case.
 */
using System.Diagnostics;
using System.Numerics;
using Pinpour.CommandLine;
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Screens;
using Pinpour.TestSupport;

namespace Pinpour.AppTests;

/// <summary>A purchase in the shop played through the touch path of the whole app, then read back from the stored profile.</summary>
[Collection("app")]
public sealed class ShopPurchaseTests : IDisposable
{
    /// <summary>
    /// Carries the data folder to the child and also marks it as one: without the variable
    /// PurchaseChild skips itself.
    /// </summary>
    private const string ChildDataVariable = "PINPOUR_SHOP_KILL_CHILD_DATA";
    private const int StartCoins = 300;

    private readonly string dir = Directory.CreateTempSubdirectory("pinpour-shop").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Data => Path.Combine(dir, "data");

    [Fact]
    public void Print_prefs_after_a_purchase_lists_the_counter_the_charge_and_the_new_skin()
    {
        Assert.Equal(0, App.Run(new AppOptions { Headless = true, DataFolder = Data }, script: host =>
        {
            Buy(host);
            // Lets the roulette end before the script returns, as the run is over after that. The
            // limit of 600 turns a roulette that never ends into a failure.
            Assert.True(host.RunUntil(() => !UIManager.Instance!.ShopScreen!.IsBusy, 600));
        }));

        var output = new StringWriter();
        Assert.Equal(0, App.PrintPrefs(Data, output));
        // Cuts at the first equals sign only, so a value that holds another one stays whole. A key
        // printed twice would make ToDictionary throw.
        var prefs = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).ToDictionary(l => l.Split('=')[0], l => l[(l.IndexOf('=') + 1)..]);
        Assert.Equal("1", prefs["Page1BuyCount"]);
        Assert.Equal("0", prefs["Page2BuyCount"]);
        Assert.Equal((StartCoins - 100).ToString(System.Globalization.CultureInfo.InvariantCulture), prefs["Coins"]);
        var skin = prefs["CurrentSkinId"];
        Assert.Equal(skin, prefs["UnlockedSkin"]);
        // A fresh profile wears skin 1, so a number from 2 to 9 shows that a new skin was given.
        Assert.InRange(int.Parse(skin, System.Globalization.CultureInfo.InvariantCulture), 2, 9);

        // The shop button and the purchase are recorded, the purchase with the skin and the price paid.
        var events = File.ReadAllLines(Path.Combine(Data, "analytics", "events.jsonl"));
        Assert.Single(events, e => e.Contains("\"event_id\":\"homepage:shop\"", StringComparison.Ordinal));
        var bought = Assert.Single(events, e => e.Contains("\"category\":\"resource\"", StringComparison.Ordinal));
        Assert.Contains($"\"item_id\":\"skin_{skin}\"", bought);
        Assert.Contains("\"amount\":100", bought);
    }

    [Fact]
    public void A_kill_during_the_roulette_leaves_the_charge_the_counter_the_unlock_and_the_selection_together()
    {
        var lines = new List<string>();
        using var rolling = new ManualResetEventSlim();
        using var child = StartChild();
        child.OutputDataReceived += (_, e) =>
        {
            // The output and error handlers can run at the same time on different threads, and
            // List does not allow that. Data is null at the end of a stream, hence the empty text.
            lock (lines)
            {
                lines.Add(e.Data ?? "");
            }

            if (e.Data == "rolling")
            {
                rolling.Set();
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            lock (lines)
            {
                lines.Add(e.Data ?? "");
            }
        };
        // Reading starts only after both handlers are attached, so no early line is missed.
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        var gotThere = rolling.Wait(TimeSpan.FromSeconds(120), TestContext.Current.CancellationToken);
        if (!child.HasExited)
        {
            child.Kill(); // SIGKILL in the middle of the roulette: no Dispose, no checkpoint.
        }

        // Without a time limit this also waits for the redirected output to end, so the list is
        // complete for the message below. It also means that the child is gone before its database
        // is opened.
        child.WaitForExit();
        Assert.True(gotThere, "the child never reached the roulette:\n" + string.Join("\n", lines));

        using var store = SqlitePreferenceStore.Open(Path.Combine(Data, World.PreferencesFileName));
        Assert.Equal(StartCoins - 100, store.GetInt("Coins"));
        Assert.Equal(1, store.GetInt("Page1BuyCount"));
        var skin = store.GetInt("CurrentSkinId");
        Assert.InRange(skin, 2, 9);
        Assert.Equal(skin.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("UnlockedSkin"));
    }

    /// <summary>The child's side: buys, reports the running roulette, then waits in the middle of it to be killed.</summary>
    [Fact(Explicit = true)]
    public void PurchaseChild()
    {
        var data = Environment.GetEnvironmentVariable(ChildDataVariable);
        Assert.SkipWhen(data is null, "runs only as the child of the kill test");
        // Flushes at once. A buffered "rolling" would stay in the child while it waits for input,
        // and the parent would never see it.
        using var report = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        App.Run(new AppOptions { Headless = true, DataFolder = data }, script: host =>
        {
            Buy(host);
            host.Step(10);
            // If the roulette is already over nothing is reported, and the parent fails after its
            // 120 seconds instead of killing too late.
            if (UIManager.Instance!.ShopScreen!.IsBusy)
            {
                report.Write("rolling\n");
            }

            // Held here, mid-roulette, until the parent kills the process (its stdin never gets a line).
            Console.In.ReadLine();
        });
    }

    /// <summary>Coins through the profile, then the home button, the home screen's shop button and page 1's buy button.</summary>
    private static void Buy(HeadlessHost host)
    {
        host.Step(2);
        // Sets the balance rather than adding to it, so the checks can count on 300 - 100 = 200
        // coins.
        Pinpour.Game.Game.User.Coins.Value = StartCoins;
        var ui = UIManager.Instance!;
        host.Tap(CentreOf(ui.GameScreen!.Transform.Find("TopBar/HomeButton")!));
        Assert.True(ui.MainScreen!.SceneObject.ActiveSelf);
        host.Tap(CentreOf(ui.MainScreen.Transform.Find("Buttons/ShopButton")!));
        Assert.True(ui.ShopScreen!.SceneObject.ActiveSelf);
        host.Tap(CentreOf(ui.ShopScreen.BtnBuys[0].Transform));
        // Both callers rely on this: when Buy returns the purchase has been accepted and the
        // roulette is running.
        Assert.True(ui.ShopScreen.IsBusy);
    }

    private static Vector2 CentreOf(Transform node)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)node).GetWorldCorners(corners);
        // Takes corners 0 and 2 as opposite ones, so their mean is the middle: (0, 0) and (100,
        // 40) give (50, 20).
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>
    /// The redirected input stays open and silent, which keeps the child waiting in ReadLine. An
    /// input at its end would return null at once and let the child finish.
    /// </summary>
    private Process StartChild() =>
        ChildTestProcess.Start(typeof(ShopPurchaseTests), nameof(PurchaseChild), ChildDataVariable, Data, redirectInput: true);
}

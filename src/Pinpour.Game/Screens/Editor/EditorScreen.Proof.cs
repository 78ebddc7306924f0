using System.Globalization;
using Pinpour.Engine;
using Pinpour.Game.Play.Proof;

namespace Pinpour.Game.Screens.Editor;

// Proving: the level prover plays the level on worker threads while the editor keeps drawing; the panel shows the
// share of plays done, then each rule kept or broken in the player's words. "Mark proven" is there only when every
// rule holds, and stores the proof (with the level's content hash) in the file.
public sealed partial class EditorScreen
{
    private readonly ProofProgress progress = new();
    private Task<ProofReport>? proving;
    private CancellationTokenSource? cancel;
    private ProofReport? report;
    private int shownPercent = -1;

    /// <summary>The last proof's findings, once it has ended.</summary>
    public ProofReport? LastProof => report;

    public bool IsProving => proving != null;

    public void OpenProof()
    {
        if (!Editable || Panels?.Proof == null)
        {
            return;
        }

        Document.EndGesture();
        Panels.Proof.SetActive(true);
        report = null;
        ShowRules(null);
        progress.Reset();
        shownPercent = -1;
        cancel = new CancellationTokenSource();
        proving = LevelProver.ProveAsync(Document.Level, progress, cancel.Token);
        Panels.Cancel?.SetActive(true);
        Panels.MarkProven?.SetActive(false);
        PlaceClose(alone: false);
    }

    public void CancelProof() => cancel?.Cancel();

    public void MarkProven()
    {
        if (report is not { AllKept: true } kept)
        {
            return;
        }

        var marked = false;
        Document.Edit(l => marked = LevelProof.Mark(l, kept));
        if (!marked)
        {
            Say(Game.Strings["The level changed after the proof: prove it again."]);
            return;
        }

        SaveLevel();
        Panels?.MarkProven?.SetActive(false);
        PlaceClose(alone: true);
        Say(Game.Strings["Proven and saved."]);
    }

    private void UpdateProof()
    {
        if (proving == null || Panels == null)
        {
            return;
        }

        var percent = (int)(progress.Value * 100);
        if (percent != shownPercent)
        {
            shownPercent = percent;
            ShowProgress(progress.Value);

            Say(Game.Strings.Format("Playing every order at every tempo: {0} %", percent));
        }

        if (!proving.IsCompleted)
        {
            return;
        }

        var ended = proving;
        proving = null;
        cancel?.Dispose();
        cancel = null;
        Panels.Cancel?.SetActive(false);
        PlaceClose(alone: true);
        if (ended.IsCanceled)
        {
            Say(Game.Strings["Cancelled."]);
            return;
        }

        if (ended.IsFaulted)
        {
            Log.Exception(ended.Exception!.InnerException ?? ended.Exception, "proving the edited level");
            Say(Game.Strings["The proof could not run."]);
            return;
        }

        // Completed: this reads the result, it does not wait.
        report = ended.GetAwaiter().GetResult();
        ShowProgress(1.0);

        ShowRules(report);
        var kept = report.Rules.Count(r => r.Kept);
        Say(report.AllKept ? Game.Strings["Every rule holds."] : Game.Strings.Format("{0} of {1} rules hold.", kept, report.Rules.Count));
        Panels.MarkProven?.SetActive(report.AllKept);
        PlaceClose(alone: !report.AllKept);
    }

    private void PlaceClose(bool alone)
    {
        if (Panels?.ProofClose is { } close)
        {
            close.AnchoredPosition = new System.Numerics.Vector2(alone ? 0f : Panels.ProofCloseBeside, close.AnchoredPosition.Y);
        }
    }

    private void ShowProgress(double share)
    {
        if (Panels?.ProgressBar is { } bar)
        {
            // A sliver at the start, so the bar's round ends never cross.
            var width = Panels.ProgressWidth * (float)Math.Clamp(share, 0.0, 1.0);
            bar.SizeDelta = new System.Numerics.Vector2(MathF.Max(width, bar.SizeDelta.Y), bar.SizeDelta.Y);
        }
    }

    private void ShowRules(ProofReport? shown)
    {
        var rows = Panels?.Rules ?? [];
        for (var i = 0; i < rows.Length; i++)
        {
            var rule = shown != null && i < shown.Rules.Count ? shown.Rules[i] : null;
            rows[i].Text = rule == null ? "" : Game.Strings.Format(rule.Kept ? "Kept: {0}" : "Broken: {0}", InPlayersWords(rule));
            rows[i].Color = rule is { Kept: false } ? ScreenArt.NoticeBottom : ScreenArt.Ink;
        }
    }

    // A refused file's rule carries the reader's line, which is not a sentence of the tables.
    private static string InPlayersWords(ProofRule rule) =>
        Game.Strings.Has(rule.Key) ? Game.Strings.Format(rule.Key, rule.Args) : rule.Words;

    private void Say(string text)
    {
        if (Panels?.ProgressText != null)
        {
            Panels.ProgressText.Text = text;
        }
    }

    /// <summary>The prover's share of plays done, written from its threads and read by the frame.</summary>
    private sealed class ProofProgress : IProgress<double>
    {
        private double value;

        public double Value => Volatile.Read(ref value);

        public void Report(double share) => Volatile.Write(ref value, share);

        public void Reset() => Volatile.Write(ref value, 0.0);
    }
}

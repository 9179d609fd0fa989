/*
 * Repeats rounds in which a child process saves to a preference store, is killed after a random
 * delay, and has its store opened and checked. A KillCase says which child to start and how to
 * count and check what it saved; Run adds the findings up into a KillResult. The same store file
 * serves all rounds of a run, so each child goes on from what the last one left, and the highest
 * count seen so far is the mark for finding losses.
 */
using System.Diagnostics;
using Trevalin.Engine;

namespace Trevalin.KillTest;

/// <summary>What a kill test found.</summary>
public readonly record struct KillResult(int Rounds, long Purchases, int Unparseable, int HalfApplied, int Lost, int FromBackup, TimeSpan Time,
    string What = "purchases (each 4 keys in one frame)")
{
    /// <summary>
    /// Opening from the backup is reported but does not fail a run, as long as nothing is lost or
    /// half there.
    /// </summary>
    public bool Passed => Unparseable == 0 && HalfApplied == 0 && Lost == 0;

    public override string ToString() =>
        $"rounds {Rounds}, {What} saved {Purchases}, unparseable stores {Unparseable}, " +
        $"half-applied {HalfApplied}, lost after being saved {Lost}, opened from the backup {FromBackup}, " +
        $"time {Time.TotalSeconds:F1} s: {(Passed ? "passed" : "FAILED")}";
}

/// <summary>What a child saves again and again, and how a store it leaves is checked: the changes it holds, and what does not fit (null when whole).</summary>
public sealed record KillCase(string Child, string What, Func<PreferenceStore, int> Count, Func<PreferenceStore, string?> Check)
{
    /// <summary>
    /// The first word is the argument by which Main knows it is to act as this child. KillTest has
    /// to be written out, since plain Purchases means this field here.
    /// </summary>
    public static readonly KillCase Purchases = new("child", "purchases (each 4 keys in one frame)",
        s => s.ReadInt(KillTest.Purchases.Count, 0), KillTest.Purchases.Check);

    public static readonly KillCase Rewards = new("reward-child", "trial rewards (records and coins in one frame)",
        KillTest.Rewards.Count, KillTest.Rewards.Check);
}

/// <summary>The rounds: start the child, kill it at a random moment, open what it left and check it.</summary>
public static class KillRounds
{
    public static KillResult Run(int rounds, string folder, int seed, Action<string>? report = null) =>
        Run(KillCase.Purchases, rounds, folder, seed, report);

    public static KillResult Run(KillCase kind, int rounds, string folder, int seed, Action<string>? report = null)
    {
        var random = new Random(seed);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "prefs.json");
        var watch = Stopwatch.StartNew();
        int unparseable = 0, half = 0, lost = 0, fromBackup = 0;
        int saved = 0;
        for (int round = 1; round <= rounds; round++)
        {
            // Waits 0 to 249 ms. A seed repeats the delays, though not the exact point a child has
            // reached when it is killed.
            KillChildAfter(kind, path, TimeSpan.FromMilliseconds(random.Next(0, 250)));
            var (count, problem, unreadable, backup) = Inspect(kind, path);
            if (unreadable != null) { unparseable++; report?.Invoke($"round {round}: unparseable: {unreadable}"); }
            if (problem != null) { half++; report?.Invoke($"round {round}: half-applied: {problem}"); }
            // After 120 were saved, a store holding 118 is a loss, and the mark stays at 120, so
            // later rounds count as losses too until they reach it again. A count of -1, for a
            // reward record that fits no trial, falls below the mark as well.
            if (count < saved) { lost++; report?.Invoke($"round {round}: {saved} were saved, now {count}"); }
            if (backup) fromBackup++;
            saved = Math.Max(saved, count);
            if (round % 50 == 0) report?.Invoke($"round {round}: {saved} {kind.What} saved so far");
        }
        return new KillResult(rounds, saved, unparseable, half, lost, fromBackup, watch.Elapsed, kind.What);
    }

    static void KillChildAfter(KillCase kind, string path, TimeSpan delay)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(typeof(KillRounds).Assembly.Location);
        psi.ArgumentList.Add(kind.Child);
        psi.ArgumentList.Add(path);
        using var child = Process.Start(psi)!;
        var ready = child.StandardOutput.ReadLineAsync();
        // The child says "ready" once its first change is on disk. Result is read only after Wait
        // succeeds, and a child that ends without a word gives null, which is refused too.
        if (!ready.Wait(TimeSpan.FromSeconds(60)) || ready.Result != "ready")
        {
            child.Kill();
            throw new InvalidOperationException($"the child did not start (it said \"{(ready.IsCompleted ? ready.Result : "nothing")}\")");
        }
        Thread.Sleep(delay);
        child.Kill();
        // Kill only asks for the end; the store may be opened once the process is really gone.
        child.WaitForExit();
    }

    /// <summary>Opens the store as the game would, then its backup on its own, and checks both.</summary>
    static (int count, string? problem, string? unreadable, bool fromBackup) Inspect(KillCase kind, string path)
    {
        var log = Log.Quiet();
        using var store = PreferenceStore.Open(path, log);
        // Any error logged while opening counts as unparseable, even if the store then opened from
        // its backup.
        string? unreadable = log.Errors.Select(e => e.Message).FirstOrDefault();
        string? problem = kind.Check(store);
        string backup = path + ".bak";
        if (File.Exists(backup))
        {
            // The backup is opened as a copy in a folder of its own, so that opening it leaves the
            // store under test alone.
            string copy = Path.Combine(Path.GetDirectoryName(path)!, "backup-check", "prefs.json");
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(backup, copy, overwrite: true);
            var backupLog = Log.Quiet();
            using var old = PreferenceStore.Open(copy, backupLog);
            unreadable ??= backupLog.Errors.Select(e => "backup: " + e.Message).FirstOrDefault();
            // A problem in the store itself comes first, and the backup is then not checked; a
            // round adds at most one to each tally.
            problem ??= kind.Check(old) is string p ? "backup: " + p : null;
        }
        // The count comes from the store alone: a backup that is some changes behind is no loss.
        return (kind.Count(store), problem, unreadable, store.OpenedFromBackup);
    }
}

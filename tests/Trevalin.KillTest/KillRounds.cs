/*
 * Runs the kill test: a child process saves purchases without pause, is killed after a random
 * delay, and the store it leaves is opened and checked. Run loops over KillChildAfter and Inspect
 * and adds up the failures. The same file is used in all rounds, so purchases pile up and a later
 * round must never show fewer than an earlier one.
 */
using System.Diagnostics;
using Trevalin.Engine;

namespace Trevalin.KillTest;

/// <summary>What a kill test found.</summary>
public readonly record struct KillResult(int Rounds, long Purchases, int Unparseable, int HalfApplied, int Lost, int FromBackup, TimeSpan Time)
{
    /// <summary>
    /// Opening from the backup is reported but is no failure, as long as nothing is lost or half
    /// there.
    /// </summary>
    public bool Passed => Unparseable == 0 && HalfApplied == 0 && Lost == 0;

    public override string ToString() =>
        $"rounds {Rounds}, purchases saved {Purchases} (each 4 keys in one frame), unparseable stores {Unparseable}, " +
        $"half-applied purchases {HalfApplied}, purchases lost after being saved {Lost}, opened from the backup {FromBackup}, " +
        $"time {Time.TotalSeconds:F1} s: {(Passed ? "passed" : "FAILED")}";
}

/// <summary>The rounds: start the child, kill it at a random moment, open what it left and check it.</summary>
public static class KillRounds
{
    public static KillResult Run(int rounds, string folder, int seed, Action<string>? report = null)
    {
        // The same seed gives the same delays, though the point each kill hits still depends on
        // the machine's timing.
        var random = new Random(seed);
        string path = Path.Combine(folder, "prefs.json");
        var watch = Stopwatch.StartNew();
        int unparseable = 0, half = 0, lost = 0, fromBackup = 0;
        // The highest count seen so far, which later rounds are measured against.
        int saved = 0;
        for (int round = 1; round <= rounds; round++)
        {
            KillChildAfter(path, TimeSpan.FromMilliseconds(random.Next(0, 250)));
            var (count, problem, unreadable, backup) = Inspect(path);
            if (unreadable != null) { unparseable++; report?.Invoke($"round {round}: unparseable: {unreadable}"); }
            if (problem != null) { half++; report?.Invoke($"round {round}: half-applied: {problem}"); }
            if (count < saved) { lost++; report?.Invoke($"round {round}: {saved} purchases were saved, now {count}"); }
            if (backup) fromBackup++;
            // Keeps the high mark after a loss: with 120 saved and 118 found, the next round is
            // still held to 120 and counts as lost again if it falls short.
            saved = Math.Max(saved, count);
            if (round % 50 == 0) report?.Invoke($"round {round}: {saved} purchases saved so far");
        }
        return new KillResult(rounds, saved, unparseable, half, lost, fromBackup, watch.Elapsed);
    }

    static void KillChildAfter(string path, TimeSpan delay)
    {
        // Starts this same assembly again with the arguments "child" and the path, which Main
        // routes to the purchase loop.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(typeof(KillRounds).Assembly.Location);
        psi.ArgumentList.Add("child");
        psi.ArgumentList.Add(path);
        using var child = Process.Start(psi)!;
        // The child says "ready" once its store is open and its scene loaded, so the delay runs
        // from there and the kill falls among purchases, not in start-up. A child that exits early
        // ends the stream, which gives null and fails the comparison.
        var ready = child.StandardOutput.ReadLineAsync();
        if (!ready.Wait(TimeSpan.FromSeconds(60)) || ready.Result != "ready")
        {
            child.Kill();
            throw new InvalidOperationException($"the child did not start (it said \"{(ready.IsCompleted ? ready.Result : "nothing")}\")");
        }
        Thread.Sleep(delay);
        child.Kill();
        // Kill does not wait for the process to end, and the files must no longer be in use when
        // Inspect opens them.
        child.WaitForExit();
    }

    /// <summary>Opens the store as the game would, then its backup on its own, and checks both.</summary>
    static (int count, string? problem, string? unreadable, bool fromBackup) Inspect(string path)
    {
        var log = Log.Quiet();
        using var store = PreferenceStore.Open(path, log);
        // Only the first error is kept, so a round adds at most one to the unparseable count.
        string? unreadable = log.Errors.Select(e => e.Message).FirstOrDefault();
        string? problem = Purchases.Check(store);
        string backup = path + ".bak";
        if (File.Exists(backup))
        {
            // The backup is opened as a copy in a folder of its own, so checking it cannot change
            // the files the next round starts from.
            string copy = Path.Combine(Path.GetDirectoryName(path)!, "backup-check", "prefs.json");
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(backup, copy, overwrite: true);
            var backupLog = Log.Quiet();
            using var old = PreferenceStore.Open(copy, backupLog);
            // A finding in the main store takes precedence; the backup's is reported only when the
            // main store gave none.
            unreadable ??= backupLog.Errors.Select(e => "backup: " + e.Message).FirstOrDefault();
            problem ??= Purchases.Check(old) is string p ? "backup: " + p : null;
        }
        // A store without a count reads as 0, which Run counts as a loss once anything was saved.
        return (store.ReadInt(Purchases.Count, 0), problem, unreadable, store.OpenedFromBackup);
    }
}

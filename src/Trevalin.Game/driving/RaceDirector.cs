using Trevalin.Engine;
using Trevalin.Game.Player;
using Trevalin.Game.Race;
using Trevalin.Vehicles;

namespace Trevalin.Game.Driving;

/// <summary>
/// Runs a timed session in a driving scene that was loaded for one (<see cref="RaceRequest"/>):
/// holds the player's car on the grid through the countdown, feeds the line and checkpoint passes
/// to the <see cref="RaceSession"/>, records each lap's poses and drives the ghost of the best lap,
/// then settles records and coins together and shows the results. A scene loaded without a request
/// is a free drive: the free lap timer runs as it always has, and this does nothing.
/// </summary>
public sealed class RaceDirector : Component
{
    public TrialTrack? track;
    public RaceHud? hud;
    public RaceResults? results;
    /// <summary>The free drive's lap times, hidden while a session runs.</summary>
    public LapTimer? freeLapTimer;
    /// <summary>The track as computer drivers race it; null where the track has no racing line, and then no race is run.</summary>
    public RaceCourse? course;
    /// <summary>How well the rivals drive; the settings' difficulty.</summary>
    public Func<DriverSkill> skill = () => DriverSkill.Normal;
    /// <summary>Whether a ghost of the best lap drives along; the settings' switch.</summary>
    public Func<bool> showGhost = () => true;

    readonly GhostLap recording = new(), bestOfSession = new(), stored = new();
    readonly List<Racer> order = new(RivalGrid.Size + 1);
    int raceCoins;
    RaceSession? session;
    VehicleController? car;
    GhostCar? ghost;
    TrackRecords before;
    bool hasStored;
    int carIndex;

    public RaceSession? Session => session;
    public TrialOutcome? Outcome { get; private set; }
    /// <summary>The rivals of a race; null in a trial.</summary>
    public RivalRace? Rivals { get; private set; }
    /// <summary>Where the player finished a race; 0 before the finish and in a trial.</summary>
    public int FinishPosition { get; private set; }

    protected override void OnFirstFrame()
    {
        if (track == null || !RaceRequest.Of(World).Take(track.Scene, out var kind))
        {
            FreeDrive();
            return;
        }
        car = World.FindFirst<VehicleController>() is { IsPlayerControlled: true } player ? player : null;
        if (car == null)
        {
            Log.Error($"the time trial on \"{track.Scene}\" has no player's car to time", Object);
            FreeDrive();
            return;
        }
        carIndex = car.GetComponent<CarInfo>()?.carIndex ?? 0;
        before = TrialRecords.Read(World.Prefs, track.Index, Log);
        if (kind == RaceKind.Race && course == null)
        {
            Log.Warning($"\"{track.Scene}\" has no racing line for computer drivers: a time trial is run instead", Object);
            kind = RaceKind.TimeTrial;
        }
        if (kind == RaceKind.Race) Rivals = RivalRace.Start(World, course!, car, track.Laps, carIndex, skill());
        else
        {
            hasStored = GhostStore.Of(World).TryLoad(track.Index, carIndex, stored, Log);
            // Made whatever the switch says, so turning it on during the trial shows the ghost from the next lap.
            if (hasStored) ghost = GhostCar.Build(World, carIndex);
        }
        session = new RaceSession(kind, track.Laps, TrialTrack.Checkpoints);
        session.Begin(Time.TimeDouble);
        car.IsHeld = true;
        SetFreeLapTimer(false);
        hud?.Show(true);
        results?.Hide();
    }

    protected override void OnPhysicsStep()
    {
        if (session == null || car == null) return;
        double now = Time.TimeDouble;
        if (session.Tick(now))
        {
            car.IsHeld = false;
            Rivals?.Go();
            LapStarted(now);
        }
        if (session.Phase != RacePhase.Finished) Rivals?.Step(session.SinceStart(now));
        // The rivals race on to the line behind a player who has finished, and their times join the results.
        else if (Rivals != null && FinishPosition > 0 && Rivals.Step(session.SinceStart(now))) ShowOrder();
        if (session.Phase == RacePhase.Racing) recording.Add(car.Transform.Position, car.Transform.Rotation);
    }

    protected override void OnUpdate()
    {
        if (session == null || session.Phase == RacePhase.Finished) return;
        if (ghost != null && ghost.Object.ActiveSelf && !showGhost()) ghost.Stop();
        hud?.Refresh(session, Time.TimeDouble, BestMs());
        if (Rivals != null) hud?.ShowPosition(Rivals.PlayerPosition, Rivals.Standings.Count);
    }

    /// <summary>The best lap to beat: this session's, the stored record's or the ghost's, whichever is fastest.</summary>
    int BestMs()
    {
        int best = before.BestLapMs;
        if (bestOfSession.LapMs > 0 && (best == 0 || bestOfSession.LapMs < best)) best = bestOfSession.LapMs;
        return best;
    }

    /// <summary>The lap whose checkpoint times the gaps are taken against: this session's best, else the ghost's.</summary>
    GhostLap? Reference() =>
        bestOfSession.LapMs > 0 && (!hasStored || bestOfSession.LapMs < stored.LapMs) ? bestOfSession : hasStored ? stored : null;

    public void LineCrossed(bool forwards)
    {
        if (session == null) return;
        double now = Time.TimeDouble;
        var e = session.CrossLine(forwards, now);
        if (e.Kind == LapEventKind.Faulted) hud?.ShowFault(e.Fault, now);
        if (e.Kind != LapEventKind.LapEnded) return;
        if (e.Counted) KeepIfBest(RaceSession.ToMilliseconds(e.Seconds));
        else hud?.ShowFault(e.Fault, now);
        if (session.Phase == RacePhase.Finished) Finish();
        else LapStarted(now);
    }

    public void CheckpointPassed(int checkpoint, bool forwards)
    {
        if (session == null) return;
        double now = Time.TimeDouble;
        var e = session.PassCheckpoint(checkpoint, forwards, now);
        if (e.Kind == LapEventKind.Faulted) hud?.ShowFault(e.Fault, now);
        if (e.Kind != LapEventKind.Split) return;
        int ms = RaceSession.ToMilliseconds(e.Seconds);
        recording.AddSplit(ms);
        if (Reference() is { } reference && reference.TryGetSplit(checkpoint, out int refMs)) hud?.ShowGap(ms - refMs, now);
    }

    void LapStarted(double now)
    {
        recording.Clear();
        recording.Track = track!.Index;
        recording.Car = carIndex;
        if (ghost != null && showGhost()) ghost.Drive(Reference() ?? stored, now);
        else ghost?.Stop();
    }

    void KeepIfBest(int ms)
    {
        if (recording.Overflowed || recording.Count < 2) return;
        if (bestOfSession.LapMs > 0 && bestOfSession.LapMs <= ms) return;
        recording.LapMs = ms;
        bestOfSession.CopyFrom(recording);
    }

    void Finish()
    {
        car!.IsHeld = true;
        if (Rivals != null)
        {
            FinishRace();
            return;
        }
        ghost?.Stop();
        var outcome = TrialOutcome.Of(session!, track!.Medals, before);
        TrialPayout.Settle(World.Prefs, track.Index, outcome, Log);
        if (bestOfSession.LapMs > 0 && (!hasStored || bestOfSession.LapMs < stored.LapMs))
            GhostStore.Of(World).Save(bestOfSession, Log);
        Outcome = outcome;
        hud?.Show(false);
        results?.Show(session!, outcome);
    }

    /// <summary>The player is over the line for the last time: the place is paid and counted, and the order shown.</summary>
    void FinishRace()
    {
        var rivals = Rivals!;
        double at = session!.SinceStart(Time.TimeDouble);
        rivals.Step(at);
        rivals.Player.Finish(at);
        FinishPosition = rivals.PlayerPosition;
        raceCoins = RacePayout.Coins(FinishPosition);
        RacePayout.Settle(World.Prefs, track!.Index, FinishPosition, Log);
        Log.Info($"race finished on \"{track.Scene}\": position {FinishPosition} of {rivals.Standings.Count}", Object);
        hud?.Show(false);
        ShowOrder();
    }

    void ShowOrder()
    {
        order.Clear();
        Rivals!.Standings.InOrder(order);
        results?.ShowRace(order, raceCoins);
    }

    /// <summary>Runs the same session again from the grid.</summary>
    public void Again() => RaceRequest.Start(World, track!.Scene, session?.Kind ?? RaceKind.TimeTrial);

    /// <summary>Leaves the results for a free drive: the car is let go and laps go on untimed by the session.</summary>
    public void FreeDrive()
    {
        session = null;
        if (car != null) car.IsHeld = false;
        ghost?.Stop();
        hud?.Show(false);
        results?.Hide();
        SetFreeLapTimer(true);
    }

    public void Garage() => World.Scenes.Load(Bar.GarageScene);

    void SetFreeLapTimer(bool on)
    {
        if (freeLapTimer != null) freeLapTimer.Object.SetActive(on);
    }
}

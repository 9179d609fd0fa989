namespace Trevalin.Engine.Inputs;

/// <summary>
/// Reads a script file's lines on a thread of its own, a bounded stretch ahead of the replay: the
/// frames that replay it allocate nothing for the reading, and the replay never runs ahead of the
/// file (it waits for a line not read yet, so a replay plays the same however loaded the machine is).
/// </summary>
internal sealed class InputScriptReadAhead : IDisposable
{
    public const int DefaultCapacity = 4096;

    readonly InputScriptLines lines;
    readonly InputScriptLines.Event[] ring;
    readonly object gate = new();
    int head, count;
    bool done, stopping;
    string? fault;

    public InputScriptReadAhead(InputScriptLines lines, int capacity = DefaultCapacity)
    {
        this.lines = lines;
        ring = new InputScriptLines.Event[capacity];
        new Thread(Read) { IsBackground = true, Name = "input script reader" }.Start();
    }

    void Read()
    {
        try
        {
            while (lines.Next() is { } e)
            {
                lock (gate)
                {
                    while (count == ring.Length && !stopping) Monitor.Wait(gate);
                    if (stopping) return;
                    ring[(head + count) % ring.Length] = e;
                    count++;
                    Monitor.PulseAll(gate);
                }
            }
            Finish(null);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Finish(e.Message);
        }
        finally
        {
            lines.Dispose();
        }
    }

    void Finish(string? why)
    {
        lock (gate)
        {
            fault = why;
            done = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// The next event when it is due by <paramref name="frame"/>; false when the next one is later, or
    /// when the script has ended (<paramref name="faultAhead"/> then says why it ended early, if it did).
    /// </summary>
    public bool TryTakeDue(int frame, out InputScriptLines.Event due, out string? faultAhead)
    {
        lock (gate)
        {
            while (count == 0 && !done) Monitor.Wait(gate);
            due = default;
            faultAhead = null;
            if (count == 0)
            {
                faultAhead = fault;
                return false;
            }
            if (ring[head].Frame > frame) return false;
            due = ring[head];
            ring[head] = default;
            head = (head + 1) % ring.Length;
            count--;
            Monitor.PulseAll(gate);
            return true;
        }
    }

    /// <summary>Whether every line has been taken.</summary>
    public bool Ended
    {
        get { lock (gate) return done && count == 0; }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
    }
}

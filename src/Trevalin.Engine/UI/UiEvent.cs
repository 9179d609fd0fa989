namespace Trevalin.Engine.UI;

/// <summary>
/// A list of actions a control runs when something happens to it (a click, a new value). Each
/// listener runs on its own: one that throws is reported to the log and the rest still run.
/// Listeners added or removed while the event runs take effect from its next run.
/// </summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();
    Action<T>[] running = new Action<T>[4];
    int depth;

    internal Component? Owner { get; set; }

    public int Count => listeners.Count;

    public void Add(Action<T> listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public bool Remove(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAll() => listeners.Clear();

    /// <summary>Runs every listener with <paramref name="value"/>, in the order they were added.</summary>
    public void Invoke(T value)
    {
        int n = listeners.Count;
        if (n == 0) return;
        // A listener may change the list or raise this event again; run a copy.
        var batch = depth == 0 ? running : new Action<T>[n];
        if (batch.Length < n) running = batch = new Action<T>[Math.Max(n, batch.Length * 2)];
        listeners.CopyTo(batch);
        depth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                try
                {
                    batch[i](value);
                }
                catch (Exception e)
                {
                    Report(e);
                }
            }
        }
        finally
        {
            depth--;
            if (depth == 0) Array.Clear(batch, 0, n);
        }
    }

    void Report(Exception e)
    {
        // A control not yet on an object has no log to report to; its caller gets the failure.
        SceneObject? obj = null;
        try { obj = Owner?.Object; } catch (InvalidOperationException) { }
        if (Owner is not { } c || obj == null) throw new InvalidOperationException("a UI listener failed", e);
        obj.World.Log.Error($"a listener of {c.GetType().Name} on \"{c.Name}\" failed: {e.GetType().Name}: {PrintableText.Message(e)}\n{e.StackTrace}", obj);
    }
}

/// <summary>An event without a value: a button's click actions.</summary>
public sealed class UiEvent
{
    readonly UiEvent<bool> inner = new();

    // Each action is wrapped once when added, so removing it needs the wrapper back.
    readonly Dictionary<Action, Action<bool>> wrappers = new();

    internal Component? Owner { get => inner.Owner; set => inner.Owner = value; }

    public int Count => inner.Count;

    public void Add(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!wrappers.TryGetValue(action, out var w)) wrappers[action] = w = _ => action();
        inner.Add(w);
    }

    public bool Remove(Action action) => wrappers.TryGetValue(action, out var w) && inner.Remove(w);

    public void RemoveAll()
    {
        inner.RemoveAll();
        wrappers.Clear();
    }

    public void Invoke() => inner.Invoke(true);
}

using Trevalin.Engine;

namespace Trevalin.Game.Scenes;

/// <summary>
/// Counts start-ups in the preference store and keeps a status text of the clock and the input,
/// shown on screen while <see cref="Shown"/> (F3 turns it on and off; off at start).
/// </summary>
public sealed class PlatformStatus : Component
{
    const string LaunchKey = "launches";
    static readonly string[] keyNames = Enum.GetNames<Key>();

    // Rebuilt every frame into a fixed buffer, so the read-out costs no allocation.
    readonly char[] text = new char[512];
    int length;

    public int Launches { get; private set; }

    /// <summary>Whether the status line is on screen.</summary>
    public bool Shown { get; set; }

    public ReadOnlySpan<char> Text => text.AsSpan(0, length);

    protected override void OnFirstFrame()
    {
        Launches = World.Prefs.ReadInt(LaunchKey, 0) + 1;
        World.Prefs.WriteInt(LaunchKey, Launches);
        Log.Info($"start scene up; launch {Launches}");
    }

    protected override void OnUpdate()
    {
        // P pauses game time, as a pause button does; Space is the car's handbrake.
        if (Input.WasKeyPressed(Key.P) && !Input.KeyboardTakenByUI) Time.TimeScale = Time.TimeScale == 0f ? 1f : 0f;
        if (Input.WasKeyPressed(Key.F3) && !Input.KeyboardTakenByUI) Shown = !Shown;

        length = 0;
        Append("Trevalin platform  frame "); Append(Time.FrameCount);
        Append("  time "); Append(Time.Time, "F2");
        Append("  scale "); Append(Time.TimeScale, "F1");
        Append("  launches "); Append(Launches);
        Append("\npointer "); Append((int)Input.PointerPosition.X); Append(","); Append((int)Input.PointerPosition.Y);
        Append("  Mouse X "); Append(Input.GetAxis("Mouse X"), "F2");
        Append("  Mouse Y "); Append(Input.GetAxis("Mouse Y"), "F2");
        Append("  keys");
        for (var k = Key.A; k <= Key.F12; k++)
        {
            if (!Input.IsKeyHeld(k)) continue;
            Append(" "); Append(keyNames[(int)k]);
        }
        if (Input.IsButtonHeld(MouseButton.Left)) Append(" [left button]");
    }

    void Append(ReadOnlySpan<char> s)
    {
        int n = Math.Min(s.Length, text.Length - length);
        s[..n].CopyTo(text.AsSpan(length));
        length += n;
    }

    void Append(int v)
    {
        if (v.TryFormat(text.AsSpan(length), out int n)) length += n;
    }

    void Append(float v, string format)
    {
        if (v.TryFormat(text.AsSpan(length), out int n, format)) length += n;
    }
}

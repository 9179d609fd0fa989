using System.Text;
using Trevalin.Engine;

namespace Trevalin.Game.Scenes;

/// <summary>Counts start-ups in the preference store and keeps a status text of the clock and the input.</summary>
public sealed class PlatformStatus : Component
{
    const string LaunchKey = "launches";
    readonly StringBuilder text = new(256);

    public int Launches { get; private set; }
    public StringBuilder Text => text;

    protected override void OnFirstFrame()
    {
        Launches = World.Prefs.GetInt(LaunchKey, 0) + 1;
        World.Prefs.SetInt(LaunchKey, Launches);
        Log.Info($"start scene up; launch {Launches}");
    }

    protected override void OnUpdate()
    {
        text.Clear();
        text.Append("Trevalin platform  frame ").Append(Time.FrameCount)
            .Append("  time ").Append(Time.Time.ToString("F2"))
            .Append("  scale ").Append(Time.TimeScale.ToString("F1"))
            .Append("  launches ").Append(Launches).Append('\n');
        var p = Input.PointerPosition;
        text.Append("pointer ").Append((int)p.X).Append(',').Append((int)p.Y)
            .Append("  Mouse X ").Append(Input.GetAxis("Mouse X").ToString("F2"))
            .Append("  Mouse Y ").Append(Input.GetAxis("Mouse Y").ToString("F2"))
            .Append("  keys");
        for (var k = Key.A; k <= Key.F12; k++)
            if (Input.IsKeyHeld(k)) text.Append(' ').Append(KeyName(k));
        if (Input.IsButtonHeld(MouseButton.Left)) text.Append(" [left button]");
        // Space pauses game time, as a pause button does.
        if (Input.WasKeyPressed(Key.Space)) Time.TimeScale = Time.TimeScale == 0f ? 1f : 0f;
    }

    static readonly string[] keyNames = Enum.GetNames<Key>();
    static string KeyName(Key k) => keyNames[(int)k];
}

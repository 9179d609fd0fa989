/*
 * Times the UI system alone on a panel with a button, a slider and a label in each row. Setup
 * loads the panel and runs a few frames, then the benchmark calls the system's two phases itself,
 * leaving out the rest of the host's frame. Neither the pointer nor the controls are changed
 * between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trevalin.Engine;
using Trevalin.Engine.UI;

namespace Trevalin.Bench;

/// <summary>The UI's share of a frame: layout, pointer and keyboard routing and drawing a garage-sized panel of controls.</summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    [Params(20, 200)]
    public int Rows;

    HeadlessHost host = null!;
    UiSystem ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(w => w.Scenes.Register("Bench", scene =>
        {
            var canvas = UiBuild.Canvas(scene, "UI", referenceHeight: 720);
            var panel = UiBuild.Panel(canvas.Object, "Panel", UiBuild.PanelColor);
            panel.Rect!.Stretch(20);
            for (int i = 0; i < Rows; i++)
            {
                // The step of 3 is far less than a control's height, so rows overlap, but row 199
                // still lands at y = -607, inside the reference height of 720.
                float y = -10 - i * 3f;
                var b = UiBuild.Button(panel.Object, "Button " + i, "ﻦﯿﺷﺎﻣ ﺏﺎﺨﺘﻧﺍ");
                b.Rect!.Place(new(0, 1), new(0, 1), new(0, 1), new(10, y), new(200, 40));
                // The cast avoids integer division, which would set every slider to 0.
                var s = UiBuild.Slider(panel.Object, "Slider " + i, 0, 1, i / (float)Rows);
                s.Rect!.Place(new(0, 1), new(0, 1), new(0, 1), new(230, y), new(200, 24));
                var t = UiBuild.Text(panel.Object, "Label " + i, "ﻪﮑﺳ 900 :ﺖﻤﯿﻗ", 20);
                t.Rect!.Place(new(0, 1), new(0, 1), new(0, 1), new(450, y), new(200, 40));
            }
        }));
        host.Load("Bench");
        ui = host.World.GetService<UiSystem>()!;
        host.Input.SetPointer(new Vector2(100, 30));
        host.Step(3);
    }

    [Benchmark]
    public void LayoutInputAndDraw()
    {
        ui.Run(host.World, FramePhase.AfterInput);
        ui.Run(host.World, FramePhase.Overlay);
    }
}

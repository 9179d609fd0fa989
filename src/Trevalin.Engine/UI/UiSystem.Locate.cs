using System.Numerics;

namespace Trevalin.Engine.UI;

// Where a control named by its object path is on the screen: replays click controls by path.
public sealed partial class UiSystem : IControlLocator
{
    public bool TryLocate(string path, out Vector2 windowPixels, out string problem)
    {
        windowPixels = default;
        // Laid out as the player sees it now, before this frame's handlers change anything.
        Layout();
        var obj = world.Find(path);
        var rect = obj?.GetComponent<UiRect>();
        problem = obj == null ? $"nothing has the path \"{path}\""
            : !obj.ActiveInHierarchy ? $"\"{path}\" is not shown"
            : rect == null || rect.LaidOutFrame != world.Time.FrameCount ? $"\"{path}\" is not on a canvas"
            : "";
        if (problem.Length > 0) return false;
        var centre = rect!.ScreenQuad.Bounds.Center;
        var control = ControlOf(rect);
        var hit = HitTest(centre);
        var answering = hit != null ? ControlOf(hit) : null;
        if (control == null || answering != control)
        {
            problem = control == null ? $"\"{path}\" is not a control"
                : $"the middle of \"{path}\" is covered by \"{(hit != null ? hit.Name : "nothing")}\"";
            return false;
        }
        windowPixels = new Vector2(centre.X, Screen.height - centre.Y);
        return true;
    }
}

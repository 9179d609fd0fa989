using System.Numerics;

namespace Trevalin.Engine.Inputs;

/// <summary>Finds where a user-interface control, named by its object path, is on the window this frame (for replays).</summary>
public interface IControlLocator
{
    /// <summary>
    /// The centre of the control at <paramref name="path"/> ("Canvas/Panel/Button") in window pixels
    /// from the top left; false, with the reason, when no such control is shown there for the pointer.
    /// </summary>
    bool TryLocate(string path, out Vector2 windowPixels, out string problem);
}

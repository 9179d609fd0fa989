namespace Trevalin.Engine.Scene;

/// <summary>
/// The named phases of a frame, in the order they run. In each phase the engine does its own work
/// first (named below), then the systems added to that phase run in the order they were added.
/// </summary>
public enum FramePhase
{
    /// <summary>This frame's input snapshot has just been read.</summary>
    Input,
    /// <summary>Before any game handler (the UI takes the pointer here).</summary>
    AfterInput,
    /// <summary>Creation handlers of new objects, then first-frame handlers of components not yet started.</summary>
    FirstFrame,
    /// <summary>Once per frame, before its fixed steps (also when none is due).</summary>
    BeforePhysics,
    /// <summary>Once per fixed step, after the components' physics-step handlers (the physics world steps here).</summary>
    PhysicsStep,
    /// <summary>Once per frame, after its fixed steps (bodies are placed for drawing here).</summary>
    AfterPhysics,
    /// <summary>The every-frame handlers.</summary>
    Update,
    /// <summary>Routines waiting in game time are resumed.</summary>
    Routines,
    /// <summary>The after-update handlers.</summary>
    AfterUpdate,
    /// <summary>Cameras draw the scene.</summary>
    Render,
    /// <summary>Drawn over every camera: the user interface.</summary>
    Overlay,
    /// <summary>Deferred destruction has run; what the frame wrote is committed here.</summary>
    EndOfFrame,
    /// <summary>A requested scene load has run.</summary>
    SceneLoad,
}

/// <summary>An engine subsystem that the host runs at a fixed phase of each frame.</summary>
public interface IFrameSystem
{
    void Run(World world, FramePhase phase);
}

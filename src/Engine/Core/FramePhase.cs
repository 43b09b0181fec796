namespace Doremi.Engine;

/// <summary>Points in the frame where subsystems (event system, physics, renderer, audio) hook in.</summary>
public enum FramePhase
{
    /// <summary>After input has been polled, before fixed steps.</summary>
    Input,

    /// <summary>Once per fixed step, after fixed-step callbacks and fixed-step routines: physics.</summary>
    FixedStep,

    /// <summary>After OnStart of new components: pointer events are dispatched here.</summary>
    EventDispatch,

    /// <summary>After OnUpdate, before routines.</summary>
    Update,

    /// <summary>After OnLateUpdate.</summary>
    LateUpdate,

    /// <summary>After finished scene loads have been built: build the draw list.</summary>
    Draw,

    /// <summary>The very end of the frame, after destruction.</summary>
    FrameEnd,
}

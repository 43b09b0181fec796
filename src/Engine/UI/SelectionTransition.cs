namespace Doremi.Engine;

/// <summary>How a selectable shows that it is pressed or disabled.</summary>
public enum SelectionTransition
{
    None,

    /// <summary>Tints the target graphic.</summary>
    ColorTint,

    /// <summary>Shows another sprite on the target image.</summary>
    SpriteSwap,
}

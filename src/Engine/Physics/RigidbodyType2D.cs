namespace Doremi.Engine;

public enum RigidbodyType2D
{
    /// <summary>Moved by velocity, springs and drag.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or by code; springs do not pull it.</summary>
    Kinematic,
}

namespace Doremi.Engine;

/// <summary>What a drawn thing is painted with: here just its main texture and a tint.</summary>
public sealed class Material : EngineObject
{
    public Material(string name = "")
    {
        Name = name;
    }

    public Texture2D? MainTexture { get; set; }

    public (float R, float G, float B, float A) Color { get; set; } = (1, 1, 1, 1);
}

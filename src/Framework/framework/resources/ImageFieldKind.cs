namespace VantrelLib;

/// <summary>What an image field of a component holds.</summary>
public enum ImageFieldKind
{
    Texture,
    Sprite,
    TextureArray,
    SpriteArray,
    TextureList,
    SpriteList,
}

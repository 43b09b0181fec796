/*
 * Keeps a tag beside one field per kind; Value switches on the tag and returns the matching field,
 * boxing value types. The Of factories set tag and field together, while for vectors, enums and
 * curves the caller has to set both. Nothing checks that the two agree, so a tag set without its
 * field yields that field's default.
 */
using System.Numerics;
using Doremi.Engine;

namespace VantrelLib;

/// <summary>A value of one of several kinds, tagged by <see cref="Type"/>; only the field the tag names matters.</summary>
public sealed class SerializableValue
{
    public bool BooleanValue;
    public Color ColorValue;
    public KeyframeCurve? CurveValue;
    public Enum? EnumValue;
    public float FloatValue;
    public int IntValue;
    public EngineObject? ObjectValue;
    public string? StringValue;
    /// <summary>
    /// Starts as Int, the enum's zero, so an instance with nothing set reads as the integer 0
    /// rather than as none.
    /// </summary>
    public SerializeType Type;
    public Vector2 Vector2Value;
    public Vector3 Vector3Vaulue;
    public Vector4 Vector4Value;

    /// <summary>The held value: the field named by <see cref="Type"/>; none for a tag outside the kinds.</summary>
    public object? Value() => Type switch
    {
        SerializeType.Int => IntValue,
        SerializeType.Boolean => BooleanValue,
        SerializeType.Color => ColorValue,
        SerializeType.Object => ObjectValue,
        SerializeType.Vector2 => Vector2Value,
        SerializeType.Vector3 => Vector3Vaulue,
        SerializeType.Vector4 => Vector4Value,
        SerializeType.Float => FloatValue,
        SerializeType.String => StringValue,
        SerializeType.Enum => EnumValue,
        SerializeType.Curve => CurveValue,
        _ => null,
    };

    public static SerializableValue Of(string text) => new() { Type = SerializeType.String, StringValue = text };

    public static SerializableValue Of(bool value) => new() { Type = SerializeType.Boolean, BooleanValue = value };

    public static SerializableValue Of(int value) => new() { Type = SerializeType.Int, IntValue = value };

    public static SerializableValue Of(float value) => new() { Type = SerializeType.Float, FloatValue = value };

    public static SerializableValue Of(Color value) => new() { Type = SerializeType.Color, ColorValue = value };

    /// <summary>
    /// Null is accepted and keeps the Object tag; Value then returns null as it does for an unknown
    /// tag, and only Type tells the two apart.
    /// </summary>
    public static SerializableValue Of(EngineObject? value) => new() { Type = SerializeType.Object, ObjectValue = value };
}

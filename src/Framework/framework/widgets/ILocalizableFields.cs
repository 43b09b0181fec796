namespace VantrelLib;

/// <summary>A component whose fields a <see cref="ComponentLockalizer"/> may write by name.</summary>
public interface ILocalizableFields
{
    /// <summary>Writes <paramref name="value"/> into the field <paramref name="fieldName"/>; false when there is no such field or the value does not fit.</summary>
    bool SetField(string fieldName, object? value);
}

namespace VantrelLib;

/// <summary>The material settings of a canvas page.</summary>
public class ResourcesLoaderSettingsCanvas : ResourcesLoaderSettingsBase
{
}

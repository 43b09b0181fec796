namespace VantrelLib;

/// <summary>
/// The raw-file loader (images read from bytes, sprites from meta text beside them). Until that reader lands it
/// serves from the packaged resources like the default loader.
/// </summary>
public class ResourcesLoaderBytes : ResourcesLoaderDefault
{
}

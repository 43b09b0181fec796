using VantrelLib;

namespace music;

/// <summary>Stands in for an activity whose page is not built yet: it says so, and Back (key or button) returns.</summary>
public sealed class NotBuiltPage : PageBase
{
}

using VantrelLib;

namespace music;

/// <summary>The start page until the main menu exists: a page that only shows itself.</summary>
public sealed class WelcomePage : PageBase
{
}

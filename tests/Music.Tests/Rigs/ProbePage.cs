using VantrelLib;

namespace Music.Tests;

/// <summary>The page of <see cref="Probe"/>: a plain page with nothing of its own to do.</summary>
public sealed class ProbePage : PageBase
{
}

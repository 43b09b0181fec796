using System.Diagnostics;
using System.Globalization;

namespace Doremi.Engine;

/// <summary>
/// The desktop's platform services. Links open with the desktop's opener program, the address passed as a single
/// argument (no shell), and only for web and mail addresses, so no address can run or open a local program or file.
/// </summary>
public sealed class DesktopPlatformServices : IPlatformServices
{
    public RuntimePlatform Platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsDesktop
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacDesktop
        : RuntimePlatform.LinuxDesktop;

    public string SystemLanguage => LanguageName(CultureInfo.CurrentUICulture);

    public bool OpenUrl(string url)
    {
        if (!IsOpenable(url))
        {
            Log.Warning($"not opening '{url}': only http, https and mailto addresses are opened");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows())
            {
                start.FileName = "rundll32";
                start.ArgumentList.Add("url.dll,FileProtocolHandler");
            }
            else
            {
                start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            }
            start.ArgumentList.Add(url);
            using var p = Process.Start(start);
            return p != null;
        }
        catch (Exception e)
        {
            Log.Warning($"cannot open link {url}: {e.Message}");
            return false;
        }
    }

    public static bool IsOpenable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);

    /// <summary>The language's English name without region ("Russian", "English").</summary>
    public static string LanguageName(CultureInfo culture)
    {
        var c = culture;
        while (!string.IsNullOrEmpty(c.Parent?.Name)) c = c.Parent;
        return string.IsNullOrEmpty(c.EnglishName) || c.Name.Length == 0 ? "English" : c.EnglishName;
    }
}

using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "member",
    Target = "~P:VantrelLib.OptionsProviderBase.FirstLaunch",
    Justification = "The first launch is a calendar date kept across runs, so it is read from the real clock.")]

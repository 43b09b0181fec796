using VantrelLib;

namespace Framework.Tests;

/// <summary>An Android object that records each call as "method(arg,arg)" and answers from <see cref="Results"/>.</summary>
internal sealed class FakeAndroidObject : IAndroidObject
{
    public List<string> Calls { get; } = new();

    public Dictionary<string, object> Results { get; } = new();

    public string? Failing { get; set; }

    public void Call(string method, params object[] args) => Record(method, args);

    public T Call<T>(string method, params object[] args)
    {
        Record(method, args);
        return (T)Results[method];
    }

    private void Record(string method, object[] args)
    {
        Calls.Add(method + "(" + string.Join(",", args.Select(a => a is string[] list ? "[" + string.Join(",", list) + "]" : a)) + ")");
        if (method == Failing) throw new InvalidOperationException(method + " failed on the Android side");
    }
}

/// <summary>The platform side for the Android plug-in: a fake activity (or none), a version and fake statistics.</summary>
internal sealed class FakeAndroidBridge : IAndroidBridge
{
    public FakeAndroidObject? Activity { get; set; } = new();

    public int Sdk { get; set; } = 30;

    public FakeAndroidObject Stat { get; } = new();

    public List<string> StatPaths { get; } = new();

    public bool StatFails { get; set; }

    public IAndroidObject? CurrentActivity() => Activity;

    public int SdkVersion() => Sdk;

    public IAndroidObject StatFs(string path)
    {
        StatPaths.Add(path);
        if (StatFails) throw new IOException("no such folder");
        return Stat;
    }
}

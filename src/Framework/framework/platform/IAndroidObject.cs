namespace VantrelLib;

/// <summary>An object on the Android side (the activity, a file-system statistics object) whose methods are called by name.</summary>
public interface IAndroidObject
{
    void Call(string method, params object[] args);

    T Call<T>(string method, params object[] args);
}

using Doremi.Engine;

namespace VantrelLib;

/// <summary>
/// Application-wide values that the framework exposes as class-wide fields. They live on the engine of the calling
/// thread rather than in real statics, so that every engine (each headless test runs its own) has its own set and a
/// new run starts empty.
/// </summary>
internal static class PerEngine<T> where T : class, new()
{
    public static T Value
    {
        get
        {
            var services = GameEngine.Current.Services;
            var value = services.TryGet<T>();
            if (value == null)
            {
                value = new T();
                services.Set(value);
            }
            return value;
        }
    }
}

namespace Stillpoint.App;

/// <summary>The cached instances of every singleton type, forgotten together as a run starts.</summary>
internal static class SingletonInstances
{
    private static readonly List<Action> Forgetters = new();

    public static void Track(Action forget)
    {
        lock (Forgetters) Forgetters.Add(forget);
    }

    public static void ForgetAll()
    {
        lock (Forgetters)
        {
            for (int i = 0; i < Forgetters.Count; i++) Forgetters[i]();
        }
    }
}

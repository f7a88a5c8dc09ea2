using Zindle.Engine.Storage;

namespace Zindle.StoreCrashChild;

/// <summary>
/// The numbered writes, and the state the save must hold after each step: both sides of the crash
/// test use this one definition.
/// </summary>
public static class CrashSteps
{
    /// <summary>Every fourth step is a batch of three saves that must land whole or not at all.</summary>
    public static void Write(SettingsStore store, int step)
    {
        if (step % 4 == 0)
        {
            using (store.Batch())
            {
                store.SetInt("a", step);
                store.Save();
                using (store.Batch())
                {
                    store.SetInt("b", step);
                    store.Save();
                }
                store.SetInt("c", step);
                store.SetInt("n", step);
                store.Save();
            }
            return;
        }
        store.SetInt("n", step);
        store.SetInt("k" + (step % 7), step);
        store.Save();
    }

    /// <summary>What the save holds after step <paramref name="last"/> (nothing for 0).</summary>
    public static Dictionary<string, int> After(int last)
    {
        var state = new Dictionary<string, int>();
        for (int step = 1; step <= last; step++)
        {
            state["n"] = step;
            if (step % 4 == 0)
            {
                state["a"] = state["b"] = state["c"] = step;
            }
            else
            {
                state["k" + (step % 7)] = step;
            }
        }
        return state;
    }
}

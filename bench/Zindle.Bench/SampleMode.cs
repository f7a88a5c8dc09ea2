namespace Zindle.Bench;

/// <summary>How a sample is taken.</summary>
public enum SampleMode
{
    /// <summary>Samples of one or more calls timed together, bytes counted once around all of them: for short, steady calls (a frame).</summary>
    Batched,

    /// <summary>One call a sample, timed and counted alone, with unmeasured work allowed between two.</summary>
    EachCall,

    /// <summary>One call a sample, the heap collected first; the whole process's bytes and its peak working set counted.</summary>
    Isolated,
}

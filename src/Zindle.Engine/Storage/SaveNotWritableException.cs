namespace Zindle.Engine.Storage;

/// <summary>
/// The save can be read (or does not exist yet) but not written now. <see cref="Values"/> holds what
/// it contains, to play from; null when even reading failed.
/// </summary>
public sealed class SaveNotWritableException : IOException
{
    public SaveNotWritableException(string reason, Dictionary<string, SettingValue>? values)
        : base(reason) => Values = values;

    public SaveNotWritableException(Exception inner, Dictionary<string, SettingValue>? values)
        : base(inner.Message, inner) => Values = values;

    public IReadOnlyDictionary<string, SettingValue>? Values { get; }
}

namespace Zindle.Engine.Raylib;

/// <summary>
/// No window can be opened: no display is named in the environment, or the one named cannot be
/// reached. The application reports it in one line and exits, since the windowing layer would
/// otherwise crash the process.
/// </summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException()
    {
    }

    public NoDisplayException(string message) : base(message)
    {
    }

    public NoDisplayException(string message, Exception innerException) : base(message, innerException)
    {
    }
}

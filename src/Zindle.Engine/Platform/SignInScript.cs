namespace Zindle.Engine.Platform;

/// <summary>How a scripted game service answers a sign-in.</summary>
public enum SignInScript
{
    Succeed,
    Fail,
    /// <summary>The request itself throws.</summary>
    Throw,
    /// <summary>No answer until the test gives one.</summary>
    Wait,
}

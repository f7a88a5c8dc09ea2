/*
 * Builds error results whose title follows from the status alone; Limits.Rejected takes its title
 * from here too, so a 429 reads like the other errors.
 */
namespace Zindle.Server.Api;

/// <summary>The API's problem details: status, a title of the status, and what was wrong.</summary>
internal static class Problems
{
    public static IResult Of(int status, string detail) => Results.Problem(statusCode: status, title: Title(status), detail: detail);

    public static IResult Unauthorized() => Of(StatusCodes.Status401Unauthorized, "a valid player token is needed (Authorization: Bearer)");

    public static IResult NotFound(string what) => Of(StatusCodes.Status404NotFound, what);

    /// <summary>
    /// A status without an arm, such as 409, is titled "Error".
    /// </summary>
    public static string Title(int status) => status switch
    {
        400 => "Bad Request",
        401 => "Unauthorized",
        404 => "Not Found",
        413 => "Payload Too Large",
        422 => "Unprocessable Entity",
        429 => "Too Many Requests",
        _ => "Error",
    };
}

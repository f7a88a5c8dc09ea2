/*
 * Turns arguments, configuration and environment into a WebApplication that is ready to run. Build
 * settles the settings first, since Kestrel, the database and the limits all read that one object,
 * then registers services, migrates the schema and lays out the middleware. Nothing listens until
 * the caller runs the result.
 */
using Zindle.Server.Api;
using Zindle.Server.Store;
using Zindle.Server.Verification;

namespace Zindle.Server;

/// <summary>Builds the server: its settings, store, verification pool, limits and routes.</summary>
public static class ServerApp
{
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        var settings = new ServerSettings();
        builder.Configuration.GetSection("Zindle").Bind(settings);
        // The environment variable wins here, and the bound value comes last; for the data folder
        // below it is the other way round. Blank values are skipped, and null leaves the choice to
        // Database.Open and ResolveDataFolder.
        settings.Postgres = FirstOf(Environment.GetEnvironmentVariable("ZINDLE_SERVER_POSTGRES"), builder.Configuration.GetConnectionString("Postgres"), settings.Postgres);
        settings.DataFolder = FirstOf(settings.DataFolder, Environment.GetEnvironmentVariable("ZINDLE_SERVER_DATA"));

        // No request line, header or address reaches the log: the framework's own chatter stays at warnings.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = settings.MaxRecordingBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.AddServerHeader = false;
        });

        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(_ => Database.Open(settings));
        builder.Services.AddSingleton<ZindleStore>();
        builder.Services.AddSingleton<Auth>();
        builder.Services.AddSingleton<BoardCache>();
        builder.Services.AddSingleton<VerificationPool>();
        // Hands the host the singleton registered above; registering the type again would start a
        // second pool.
        builder.Services.AddHostedService(sp => sp.GetRequiredService<VerificationPool>());
        // Every error answers status, title and detail, the framework's own (an unknown route, a bad request) too.
        builder.Services.AddProblemDetails(o => o.CustomizeProblemDetails = c =>
        {
            // Fills only a missing detail, so text given through Problems or Limits stays.
            c.ProblemDetails.Detail ??= c.ProblemDetails.Status switch
            {
                404 => "there is nothing at that address",
                405 => "that method is not allowed here",
                400 => "the request is malformed",
                _ => c.ProblemDetails.Title,
            };
            c.ProblemDetails.Extensions.Remove("traceId");
        });
        builder.Services.ConfigureHttpJsonOptions(o => o.SerializerOptions.PropertyNamingPolicy = System.Text.Json.JsonNamingPolicy.CamelCase);
        Limits.Add(builder.Services, settings);
        // Runs after the registrations, so a caller can replace them, but configuration added here
        // comes too late for the settings bound above.
        configure?.Invoke(builder);

        var app = builder.Build();
        var db = app.Services.GetRequiredService<Database>();
        // Hosted services start only when the app runs, so the workers meet a finished schema; a
        // failed migration throws and the server never starts.
        db.Migrate();
        app.Logger.LogInformation("Zindle Online server on {Store}, {Workers} verification workers", db.Describe, settings.WorkerCount);
        // The order matters: the exception handler wraps what follows, the status pages give
        // bodies to bare error statuses, and the limiter acts before an endpoint runs.
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        app.UseRateLimiter();
        Endpoints.Map(app);
        return app;
    }

    private static string? FirstOf(params string?[] values) => values.FirstOrDefault(v => !string.IsNullOrWhiteSpace(v));
}

/*
 * Build migrates the database before RunAsync starts serving and blocks until shutdown.
 */
using Zindle.Server;

await ServerApp.Build(args).RunAsync().ConfigureAwait(false);

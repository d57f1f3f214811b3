/*
 * Builds the level service's host, then serves until shutdown.
 */
using Stillpoint.LevelService;

var app = await LevelServiceApp.BuildAsync(args);
await app.RunAsync();

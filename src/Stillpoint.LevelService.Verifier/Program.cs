using Stillpoint.LevelService.Core.Verification;
using Stillpoint.LevelService.Verifier;

// "replay <cap seconds>": one job from the standard input, one verdict line out (run by a worker, one process per job).
// Otherwise: a worker that takes jobs from the service's database until stopped.
if (args.Length > 0 && args[0] == ChildReplayRunner.ReplayCommand) return ReplayCommand.Run(args);
await VerifierApp.RunAsync(args);
return 0;

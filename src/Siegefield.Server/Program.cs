/*
 * Runs a playback child or the score server, by the first argument.
 */
using Siegefield.Server;
using Siegefield.Server.Verification;

if (args.Length > 0 && args[0] == PlaybackChild.Argument) return PlaybackChild.Run(args);
ScoreServer.Build(args).Run();
return 0;

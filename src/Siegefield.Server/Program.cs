using Siegefield.Server;

ScoreServer.Build(args).Run();

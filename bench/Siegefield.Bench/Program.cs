/*
 * Passes the process's arguments to BenchCommand.Run and returns its exit code.
 */
using Siegefield.Bench;

return BenchCommand.Run(args);

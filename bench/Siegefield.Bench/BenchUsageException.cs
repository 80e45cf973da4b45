/*
 * Carries a command-line mistake to BenchCommand.Run, which prints its message.
 */
namespace Siegefield.Bench;

internal sealed class BenchUsageException(string message) : Exception(message);

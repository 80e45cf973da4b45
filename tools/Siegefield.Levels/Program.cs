/*
 * Hands the arguments to LevelsCommand.Run, whose result becomes the exit code.
 */
using Siegefield.Levels;

return LevelsCommand.Run(args);

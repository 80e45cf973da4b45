// The field fixture and the level builders serve the tests of every folder.
global using Siegefield.Game.Tests.Support;

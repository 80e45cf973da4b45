// The engine's namespaces follow its folders; every part of the game sees all of them, as it did the one.
global using Siegefield.Engine.Audio;
global using Siegefield.Engine.Core;
global using Siegefield.Engine.Input;
global using Siegefield.Engine.Physics;
global using Siegefield.Engine.Rendering;
global using Siegefield.Engine.Services;
global using Siegefield.Engine.Time;
global using Siegefield.Engine.Tweens;
global using Siegefield.Engine.Ui;

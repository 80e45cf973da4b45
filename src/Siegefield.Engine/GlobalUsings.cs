// The engine's folders each have their own namespace; its parts see one another as they did under one.
global using Siegefield.Engine.Audio;
global using Siegefield.Engine.Core;
global using Siegefield.Engine.Input;
global using Siegefield.Engine.Physics;
global using Siegefield.Engine.Rendering;
global using Siegefield.Engine.Services;
global using Siegefield.Engine.Time;
global using Siegefield.Engine.Tweens;
global using Siegefield.Engine.Ui;

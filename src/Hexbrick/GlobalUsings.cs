// The engine's namespaces, imported once for the whole project.
global using Hexbrick.Engine;
global using Hexbrick.Engine.Animation;
global using Hexbrick.Engine.Audio;
global using Hexbrick.Engine.Dynamics;
global using Hexbrick.Engine.Hosting;
global using Hexbrick.Engine.Mathematics;
global using Hexbrick.Engine.Navigation;
global using Hexbrick.Engine.Rendering;
global using Hexbrick.Engine.Services;
global using Hexbrick.Engine.Storage;
global using Hexbrick.Engine.Timers;
global using Hexbrick.Engine.Tweening;
global using Hexbrick.Engine.UI;
global using Hexbrick.Engine.UserInput;

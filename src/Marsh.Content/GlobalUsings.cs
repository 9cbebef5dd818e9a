global using System.Numerics;
global using Marsh.Engine.Core;
global using Marsh.Engine.Rendering;
global using Marsh.Engine.UI;
global using Marsh.Game;

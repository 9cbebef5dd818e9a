global using System.Numerics;
<<<<<<< HEAD
global using Marsh.Engine.Core;
global using Marsh.Engine.Hosting;
=======
>>>>>>> window

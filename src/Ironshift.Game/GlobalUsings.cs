global using System.Numerics;
global using Ironshift.Engine;
global using Random = Ironshift.Engine.Random;

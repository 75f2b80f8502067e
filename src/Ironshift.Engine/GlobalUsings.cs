global using System.Numerics;
global using Random = Ironshift.Engine.Random;

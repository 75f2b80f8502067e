global using System.Numerics;
// The engine's types win over raylib's namesakes; raylib's are written out in full where used.
global using Color = Ironshift.Engine.Color;
global using Mesh = Ironshift.Engine.Rendering.Mesh;
global using Material = Ironshift.Engine.Rendering.Material;

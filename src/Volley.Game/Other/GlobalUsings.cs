global using System.Numerics;
global using Volley.Engine;

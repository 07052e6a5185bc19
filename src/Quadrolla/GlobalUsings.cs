global using System.Numerics;
global using Quadrolla.Engine;

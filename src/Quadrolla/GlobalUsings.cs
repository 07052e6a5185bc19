global using System.Numerics;
global using Quadrolla.Engine;
global using Quadrolla.Rules;

namespace Quendar.Engine;

/// <summary>One ring of a surface of revolution: its radius and height, the outward normal, and a texture row.</summary>
internal readonly record struct ProfilePoint(float Radius, float Height, float NormalRadial, float NormalUp, float V);

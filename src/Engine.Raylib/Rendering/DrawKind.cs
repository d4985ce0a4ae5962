/*
 * Selects an item's drawing path; within a queue, declaration order sorts opaque meshes before
 * strings.
 */
namespace Quendar.Engine.Raylib;

internal enum DrawKind { Mesh, String, Particles }

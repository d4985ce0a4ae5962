namespace Quendar.Engine;

/// <summary>
/// Marks a component that receives pointer events. Handlers are behaviours on a node (UI or 3D); an event
/// goes to the first node, from the one under the pointer upwards, that has a live, enabled handler of its kind,
/// and then to every such handler on that node.
/// </summary>
public interface IEventSystemHandler { }

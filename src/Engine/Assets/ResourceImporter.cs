namespace Quendar.Engine;

/// <summary>How one kind of resource is read: the file extensions tried in order, and the reader.</summary>
/// <param name="Read">Gets the resource path and the full path of the first file that exists.</param>
internal sealed record ResourceImporter(IReadOnlyList<string> Extensions, Func<string, string, object> Read);

namespace Quendar.Engine;

/// <summary>Which mouse button a pointer event comes from; touches count as the left button.</summary>
public enum PointerButton { Left, Right, Middle }

namespace Snackstack.Runtime;

/// <summary>Clips its object's children to its rectangle, for drawing and for touches.</summary>
public sealed class RectMask : Component;

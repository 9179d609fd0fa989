namespace Trevalin.Game.Ocean;

/// <summary>A component that fogs its camera's image while the camera is under the water; such a camera also gets the underwater mask.</summary>
public interface IUnderwaterFilter;

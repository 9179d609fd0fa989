namespace Trevalin.Game.Menus;

/// <summary>How well the computer-driven cars of a race drive.</summary>
public enum Difficulty { Easy, Normal, Hard }

using Trevalin.Engine;

namespace Trevalin.Game.Player;

/// <summary>Marks the object inside a car whose children, in order, are its spoilers 0 to 3.</summary>
public sealed class SpoilersParent : Component;

/// <summary>Marks the object inside a car whose children, in order, are its rear spoilers 0 to 3.</summary>
public sealed class SpoilersParent2 : Component;

/// <summary>Marks the object inside a car whose children, in order, are its antennas 0 to 3.</summary>
public sealed class AntensParent : Component;

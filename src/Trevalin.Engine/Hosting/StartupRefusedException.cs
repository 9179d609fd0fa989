namespace Trevalin.Engine.Hosting;

/// <summary>
/// A fault that the game's set-up finds while it starts and that leaves nothing sensible to run (a
/// settings file that is a device, say): the host logs the message and exits with code 2.
/// </summary>
public sealed class StartupRefusedException(string message) : Exception(message);

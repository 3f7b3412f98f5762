namespace Strikefield.Engine.Preferences;

/// <summary>One copy of the save in the backups folder.</summary>
/// <param name="Name">The file's name, as --restore-backup takes it.</param>
/// <param name="Path">The file's full path.</param>
/// <param name="Taken">When it was written.</param>
/// <param name="Bytes">Its size.</param>
public sealed record SaveBackup(string Name, string Path, DateTime Taken, long Bytes);

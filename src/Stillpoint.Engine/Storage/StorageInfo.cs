namespace Stillpoint.Engine.Storage;

/// <summary>Placeholder until the save library lands.</summary>
internal static class StorageInfo
{
    public const string FileName = "stillpoint.db";
}

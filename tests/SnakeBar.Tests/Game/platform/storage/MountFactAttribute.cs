namespace SnakeBar.Tests.Game.Platform.Storage;

/// <summary>A test that mounts file systems (a small tmpfs, a read-only bind mount): skipped, with the reason, where mounting is not allowed.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (MountedFolder.Unavailable is { } why)
        {
            Skip = "needs to mount file systems (root, mount and tmpfs): " + why;
        }
    }
}

/*
 * Checks that the main scene warns the player when the data folder cannot be locked, and keeps
 * quiet when it can. The lock is obstructed before the host opens the folder, either by a file
 * held open or by a directory under the lock's name. Each test then starts the game, runs two
 * frames and looks for an error popup below the popup controller.
 */
using Stillpoint.App;
using Stillpoint.App.Popups;
using Stillpoint.Engine.Core;
using Stillpoint.Engine.Scene;
using Stillpoint.Platform;

namespace Stillpoint.Game.Tests.App;

public sealed class StorageNoticeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stillpoint-notice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException too, so neither a missing folder nor one
        // still in use fails the test during cleanup.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private static ErrorPopup? ShownNotice() =>
        PopupController.s!.GetComponentInChildren<ErrorPopup>();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MainScene_TellsThePlayerOnce_WhenAnotherCopyHoldsTheDataFolderOrTheLockIsADirectory(bool lockIsADirectory)
    {
        Directory.CreateDirectory(_dir);
        string lockPath = Path.Combine(_dir, "stillpoint.lock");
        if (lockIsADirectory) Directory.CreateDirectory(lockPath);
        // FileShare.None refuses every other open, even from this process, for as long as the
        // stream lives. It is declared before the host and so is released after it; in the
        // directory case it is null, which using accepts.
        using var other = lockIsADirectory ? null : new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        using var host = new HeadlessHost(dataDirectory: _dir);
        Localization.service = null!;
        GameBootstrap.Register();
        GameBootstrap.Start();
        host.Step(2);

        var popup = ShownNotice();
        Assert.NotNull(popup);
        Assert.Equal(new FileLocalization().GetText("UI", StorageNotice.InUseRecord), popup!.textUI!.text);

        // Entering the main scene a second time in the same run must not bring the notice back,
        // though the folder is still blocked.
        SceneManager.LoadNow(GameScenes.Main);
        host.Step(2);
        Assert.Null(ShownNotice());
    }

    [Fact]
    public void MainScene_ShowsNoNotice_WhenProgressIsSaved()
    {
        using var host = new HeadlessHost(dataDirectory: _dir);
        GameBootstrap.Register();
        GameBootstrap.Start();
        host.Step(2);
        Assert.Null(ShownNotice());
    }
}

using Stillpoint.Engine.Core;

namespace Stillpoint.Engine.Storage;

/// <summary>Once a frame, writes changes that waited because another program held the store.</summary>
internal sealed class StoreRetry : IFrameSystem
{
    public FramePhase Phase => FramePhase.Continuations;

    public void RunFrame() => StorageHost.RetryWaitingWrites();
}

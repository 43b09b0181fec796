using System.Runtime.InteropServices;
using Doremi.Engine;

namespace Engine.Tests;

/// <summary>The C heap's figures are the whole process's: these run while no other test does.</summary>
[CollectionDefinition(nameof(NativeHeapTests), DisableParallelization = true)]
public sealed class NativeHeapCollection;

[Collection(nameof(NativeHeapTests))]
public sealed class NativeHeapTests
{
    [Fact]
    public void A_freed_picture_sized_block_goes_back_to_the_system_and_the_next_one_is_mapped_again()
    {
        if (!NativeHeap.ReturnLargeBlocks() || NativeHeap.Usage() is null) return; // not glibc
        const int picture = 1920 * 1080 * 4; // what the picture decoder allocates for a full-screen picture

        // The first block is mapped either way; once it is freed, glibc would carve the next one from its heaps
        // (and keep its memory after the free) unless the size is fixed.
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(picture));
        var before = NativeHeap.Usage()!.Value.Mapped;
        var second = Marshal.AllocHGlobal(picture);
        var mapped = NativeHeap.Usage()!.Value.Mapped - before;
        Marshal.FreeHGlobal(second);

        Assert.True(mapped >= picture, $"the second block added {mapped / 1e6:0.0} MB of mappings, not its own");
    }
}

/*
 * Checks which blocks a road lays down and where. Three tests give RoadRig a callback that adds
 * sections in order, then compare the string from Generate, one letter per row. The last sets the
 * scroll state and calls GenerateBlocks itself. Each callback adds a section to be skipped first,
 * because building starts at index 1.
 */
using Zantrel.Game.Session;

namespace Zantrel.Game.Tests.Road;

public sealed class SectionTests
{
    [Fact]
    public void SequenceGivesTheFirstBlockOneRowLessAndEndsOnItThenTheRoadMovesOn()
    {
        using var rig = new RoadRig((road, r) =>
        {
            RoadRig.Constant(road, "Unused", r.C, 1);
            var seq = new Platform.GameObject("Seq", road.Transform).AddComponent<SectionSequence>();
            // With three rows per block and one repeat, A opens with 3 - 1 = 2 rows, B takes 3,
            // and a single A closes the sequence: AABBBA.
            seq.blockSequence2 = new[] { r.A, r.B };
            seq.rowsPerBlock = 3;
            seq.repeats = 1;
            RoadRig.Constant(road, "Tail", r.C, 1);
        });

        // Section 0 is never built; after the last section the road wraps to the start section.
        Assert.Equal("AABBBA" + "C" + "AABBBA", rig.Generate(13));
    }

    [Fact]
    public void InfiniteConstantSectionNeverHandsOver()
    {
        using var rig = new RoadRig((road, r) =>
        {
            RoadRig.Constant(road, "Unused", r.C, 1);
            RoadRig.Constant(road, "Forever", r.A, 1, infinite: true);
            RoadRig.Constant(road, "Never", r.B, 1);
        });
        Assert.Equal(new string('A', 30), rig.Generate(30));
    }

    [Fact]
    public void RandomSectionDrawsEveryRowFromItsListForItsLength()
    {
        using var rig = new RoadRig((road, r) =>
        {
            RoadRig.Constant(road, "Unused", r.C, 1);
            var random = new Platform.GameObject("Mixed", road.Transform).AddComponent<RandomSection>();
            random.blocks2 = new[] { r.A, r.B };
            random.length = 20;
            RoadRig.Constant(road, "Tail", r.C, 2);
        });

        // 20 mixed rows, 2 of the tail and 1 more: the last letter shows the road wrapping back to
        // the random section.
        var names = rig.Generate(23);
        var mixed = names[..20];
        Assert.DoesNotContain('C', mixed);
        Assert.Contains('A', mixed);
        Assert.Contains('B', mixed);
        Assert.Equal("CC", names[20..22]);
        Assert.NotEqual('C', names[22]);
    }

    [Fact]
    public void BlocksAreBuiltAtTheRoadsSidewaysOffsetAndTheScrollPosition()
    {
        using var rig = new RoadRig();
        rig.Road.currentScrollX = 3.25f;
        rig.Road.currentScrollPos = 140f;
        rig.Road.GenerateBlocks();
        var block = rig.Road.blocks[^1].Transform.Position;
        Assert.Equal(3.25f, block.X, 4);
        Assert.Equal(140f, block.Z, 4);
        // The block was placed at the old position, 140; the call then moved it on by 100.
        Assert.Equal(240f, rig.Road.currentScrollPos, 4);
    }
}

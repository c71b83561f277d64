using System.Numerics;
using Zantrel.Game.Powerups;
using Zantrel.Platform;

namespace Zantrel.Game.Session;

/// <summary>
/// One stretch of road under the road scroller: it says which block template builds each new row and when the
/// stretch is done.
/// </summary>
public abstract class LevelSection : Behaviour
{
    /// <summary>The block templates this section builds from (so the pool can hold copies of them before the run).</summary>
    public virtual IEnumerable<Template> Templates => Array.Empty<Template>();

    /// <summary>A new row of road starts at <paramref name="zPos"/>; advances the section's counters.</summary>
    public abstract void StartNewBlockRow(float zPos);

    /// <summary>Takes a copy of this row's block from the pool, places it and lets it place its pick-ups.</summary>
    public virtual GameObject GenerateBlock(float xPos, float zPos) => SpawnBlock(CurrentTemplate(), xPos, zPos);

    public abstract bool IsCompleted();

    public abstract void Reset();

    /// <summary>The template the next <see cref="GenerateBlock"/> builds from.</summary>
    protected abstract Template CurrentTemplate();

    protected static GameObject SpawnBlock(Template template, float xPos, float zPos)
    {
        var block = ObjectPool.Spawn(template, new Vector3(xPos, 0f, zPos), Quaternion.Identity);
        block.GetComponent<Block>()?.SpawnPowerups(block);
        return block;
    }
}

/// <summary>The same block, <see cref="length"/> rows long, or for the rest of the run when infinite.</summary>
public sealed class ConstantSection : LevelSection
{
    public override IEnumerable<Template> Templates => block2 is null ? Array.Empty<Template>() : new[] { block2 };


    public Template? block2;
    public int length = 3;
    public bool isInfinite;
    public int rowCount;

    public override void StartNewBlockRow(float zPos) => rowCount++;

    public override bool IsCompleted() => !isInfinite && rowCount >= length;

    public override void Reset() => rowCount = 0;

    protected override Template CurrentTemplate() =>
        block2 ?? throw new InvalidOperationException("Road section " + GameObject.Name + " has no block");
}

/// <summary>A random block of <see cref="blocks2"/> for every row, <see cref="length"/> rows long.</summary>
public sealed class RandomSection : LevelSection
{
    public override IEnumerable<Template> Templates => blocks2;


    public Template[] blocks2 = Array.Empty<Template>();
    public int length = 10;
    public int rowCount;

    public override void StartNewBlockRow(float zPos) => rowCount++;

    public override bool IsCompleted() => rowCount >= length;

    public override void Reset() => rowCount = 0;

    protected override Template CurrentTemplate()
    {
        if (blocks2.Length == 0)
        {
            throw new InvalidOperationException("Road section " + GameObject.Name + " has no blocks");
        }

        return blocks2[GameRandom.Range(0, blocks2.Length)];
    }
}

/// <summary>
/// The blocks of <see cref="blockSequence2"/> in order, <see cref="rowsPerBlock"/> rows each, played
/// <see cref="repeats"/> times.
/// </summary>
public sealed class SectionSequence : LevelSection
{
    public override IEnumerable<Template> Templates => blockSequence2;


    public Template[] blockSequence2 = Array.Empty<Template>();
    public int rowsPerBlock = 3;
    public int repeats = 1;
    public int sequenceIndex;
    public int blockCount;
    public int loops;

    public override void StartNewBlockRow(float zPos)
    {
        blockCount++;
        if (blockCount < rowsPerBlock)
        {
            return;
        }

        sequenceIndex++;
        blockCount = 0;
        if (sequenceIndex == blockSequence2.Length)
        {
            sequenceIndex = 0;
            loops++;
        }
    }

    public override bool IsCompleted() => loops >= repeats;

    public override void Reset()
    {
        sequenceIndex = 0;
        blockCount = 0;
        loops = 0;
    }

    protected override Template CurrentTemplate()
    {
        if (blockSequence2.Length == 0)
        {
            throw new InvalidOperationException("Road section " + GameObject.Name + " has no blocks");
        }

        return blockSequence2[sequenceIndex];
    }
}

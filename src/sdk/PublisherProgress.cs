namespace Loom.Sdk;

/// <summary>The publisher SDK's level-progress access point: stage reports and the level it reports them under.</summary>
public sealed class PublisherProgress
{
    internal PublisherProgress() { }

    /// <summary>The level the game last told the SDK (<see cref="OverrideLevel"/>); null before that.</summary>
    public int? Level { get; private set; }

    /// <summary>Stages completed since start or the last reset.</summary>
    public int CompletedStages { get; private set; }

    /// <summary>A stage started; −1 for no stage.</summary>
    public void StartStage(int stageNumber) => Write("stage_start", stageNumber, null, null);

    /// <summary>A stage was failed with <paramref name="score"/> (−1 for none); stage −1 for no stage.</summary>
    public void FailStage(int score, int stageNumber) => Write("stage_fail", stageNumber, score, null);

    /// <summary>A stage was completed; returns the number of stages completed so far.</summary>
    public int CompleteStage(int levelSize, int score, int stageNumber)
    {
        CompletedStages++;
        Write("stage_complete", stageNumber, score, levelSize);
        return CompletedStages;
    }

    /// <summary>Tells the SDK the game's current level; later stage reports carry it.</summary>
    public void OverrideLevel(int level)
    {
        Level = level;
        EventLog.Write(PublisherSdk.Name, "level_override", w => w.WriteNumber("level", level));
    }

    void Write(string name, int stage, int? score, int? levelSize)
    {
        var level = Level;
        EventLog.Write(PublisherSdk.Name, name, w =>
        {
            w.WriteNumber("stage", stage);
            if (score.HasValue) w.WriteNumber("score", score.Value);
            if (levelSize.HasValue) w.WriteNumber("levelSize", levelSize.Value);
            if (level.HasValue) w.WriteNumber("level", level.Value);
        });
    }

    internal void Reset()
    {
        Level = null;
        CompletedStages = 0;
    }
}

namespace Strikefield.Game.Sound;

/// <summary>What the game asks to be heard; the host turns each into a sound of its own.</summary>
public enum SoundCue
{
    /// <summary>A ball or a tap struck a block; its pitch follows the block's health band.</summary>
    Strike,

    /// <summary>A strike left its block at no health.</summary>
    BlockBroken,

    /// <summary>The level's last health was collected: its blocks are all down.</summary>
    LevelCleared,

    /// <summary>Coins were collected from a popup or the level-complete button.</summary>
    CoinsCollected,

    /// <summary>The shop sold a step.</summary>
    Purchase,

    /// <summary>The shop unlocked a ball group.</summary>
    GroupUnlocked,

    /// <summary>A press that does nothing: the dull click that says so.</summary>
    DullClick,
}

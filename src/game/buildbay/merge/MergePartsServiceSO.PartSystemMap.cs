using Loom;

namespace Skywright;

public sealed partial class MergePartsServiceSO
{
    /// <summary>One merge rule: two parts of <see cref="partSystem"/> (card <see cref="currentCard"/>) become one of <see cref="resultCard"/>.</summary>
    [Serializable]
    public struct PartSystemMap
    {
        /// <summary>The part system of the two parts to merge.</summary>
        [Authored] public PartSystemSO partSystem;
        /// <summary>The card of those parts.</summary>
        [Authored] public PartCardSO currentCard;
        /// <summary>The card of the merged part.</summary>
        [Authored] public PartCardSO resultCard;

        public PartSystemMap(PartSystemSO partSystem, PartCardSO currentCard, PartCardSO resultCard)
        {
            this.partSystem = partSystem;
            this.currentCard = currentCard;
            this.resultCard = resultCard;
        }
    }
}

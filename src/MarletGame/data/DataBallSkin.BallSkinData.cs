using System.Text.Json.Serialization;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;

namespace MarletGame.Data;

public sealed partial class DataBallSkin
{
    /// <summary>One skin.</summary>
    public sealed class BallSkinData
    {
        /// <summary>Skin number, the key of the save data's skin entries and of login bonus skin rewards.</summary>
        public int No;

        /// <summary>The ball picture, also its thumbnail in the skin list.</summary>
        [JsonConverter(typeof(AssetReferenceConverter<Sprite>))]
        public Sprite? Sprite;

        public LockType Lock = LockType.None;

        /// <summary>Videos to watch for <see cref="LockType.Video"/>, diamonds for <see cref="LockType.Currency"/>.</summary>
        public int Amount;

        /// <summary>Decoration shown with the ball and in its skin list entry; may be none.</summary>
        [JsonConverter(typeof(AssetReferenceConverter<GameObject>))]
        public GameObject? Effect;
    }
}

using System.Numerics;
using Vantor;

namespace Game.Battle.Units;

public sealed partial class Tank
{
    /// <summary>
    /// The tank's emoji bubble, made on first read while the battle has a screen: from the template when one is set,
    /// else the procedural bubble; hidden until an emoji shows.
    /// </summary>
    public EmojiSkeletonAnimation? TankEmoji
    {
        get
        {
            var bubble = tankEmoji.IsNull() ? null : tankEmoji.GetComponent<EmojiSkeletonAnimation>();
            if (bubble != null || CurrentLevel?.GameScreen == null) return bubble;
            var template = tankEmojiShapri.IsNull() ? null : tankEmojiShapri.GetComponent<EmojiSkeletonAnimation>();
            if (template != null)
            {
                bubble = EngineObject.Instantiate(template);
                bubble.Tank = this;
                bubble.Context = Context;
                bubble.SceneObject.SetActive(false);
            }
            else bubble = EmojiLook.CreateBubble(this, null);
            bubble.Transform.LocalPosition = new Vector3(0f, multiplier, 0f);
            tankEmoji = bubble.SceneObject;
            return bubble;
        }
    }
}

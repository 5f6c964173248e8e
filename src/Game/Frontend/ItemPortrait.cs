using Houndabout.Platform.Scene;
using Houndabout.Platform.UI;

namespace Houndabout.Game.Frontend;

/// <summary>
/// On an image that shows a shop item: the picture rendered from the item's model becomes the
/// image's sprite and the item's <see cref="ItemEntity.itemImage"/>. The item may be inactive
/// (the shop shows one model at a time). Made once per engine and kept.
/// </summary>
public class ItemPortrait : Behaviour
{
    public SceneObject item = null!;
    public int size = 192;
    public float yaw = -30f;
    public float pitch = 14f;

    protected override void OnCreate()
    {
        var name = "portraits" + item.Path;
        var sprite = Engine.Assets.Get<Sprite>(name);
        if (sprite is null)
        {
            sprite = ModelPortrait.Render(item, name, size, yaw, pitch);
            if (sprite is null)
            {
                Engine.Log.Error($"{item.Path}: nothing to draw a picture of; the scene's picture stays.");
                return;
            }
            Engine.Assets.Add(sprite);
        }
        if (item.GetComponent<ItemEntity>() is { } entity) entity.itemImage = sprite;
        if (GetComponent<Image>() is { } image) image.sprite = sprite;
    }
}

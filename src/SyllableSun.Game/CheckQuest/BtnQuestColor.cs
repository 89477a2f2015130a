using SyllableSun.Engine;

namespace SyllableSun.Game.CheckQuest;

/// <summary>Whitens its object's sprite when pressed, for scene controls tinted until touched.</summary>
public sealed class BtnQuestColor : Behaviour
{
    protected override void OnPointerDown()
    {
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.color = Color.White;
    }
}

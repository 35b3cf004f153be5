using Hushwin.Engine;

namespace Hushwin.Game;

/// <summary>Spreads an object's x with the screen's aspect: unchanged on a 4:3 screen, wider on wider screens.</summary>
public class CStretchPosition : Container
{
    private const float ReferenceAspect = 4f / 3f;

    public Vector3 startPosition;

    protected override void Awake()
    {
        myTransform = transform;
        startPosition = myTransform.position;
        Stretch();
    }

    protected override void OnEnable() => Messenger.AddListener(MessageTable.RESIZE_SCREEN, Stretch);

    protected override void OnDisable() => RemoveListener(MessageTable.RESIZE_SCREEN, Stretch);

    /// <summary>x = the start x × (screen width / screen height) / (4/3).</summary>
    public void Stretch()
    {
        var position = myTransform.position;
        position.X = startPosition.X * ((float)Screen.width / Screen.height) / ReferenceAspect;
        myTransform.position = position;
    }
}

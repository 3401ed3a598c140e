using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Turns a spinner about its centre while something loads.</summary>
public sealed class LoadingCircle : Behaviour
{
    public RectTransform? rectComponent;
    /// <summary>Degrees per second.</summary>
    public float rotateSpeed = 200f;

    public override void Update()
    {
        if (rectComponent != null) rectComponent.transform.Rotate(0f, 0f, rotateSpeed * Time.unscaledDeltaTime);
    }
}

using System.Numerics;
using Engine;
using Engine.UI;

namespace ZephrinFramework.Windows;

public sealed partial class RootCanvas
{
    /// <summary>
    /// An animation container: a rectangle over its whole parent with a canvas group, so that scaling it and
    /// setting its alpha moves every window inside at once, and a window put in it keeps its size.
    /// </summary>
    public sealed class Container
    {
        public Container(string name, RectTransform parent)
        {
            ArgumentNullException.ThrowIfNull(parent);
            var o = new SceneObject(name, parent.Object);
            RectTransform = o.AddComponent<RectTransform>();
            RectTransform.SetStretch();
            CanvasGroup = o.AddComponent<CanvasGroup>();
            o.Transform.LocalScale = Vector3.One;
            RectTransform.AnchoredPosition = Vector2.Zero;
        }

        public RectTransform RectTransform { get; }

        public CanvasGroup CanvasGroup { get; }

        public SceneObject Object => RectTransform.Object;
    }
}

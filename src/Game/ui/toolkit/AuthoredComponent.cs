using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// Builds a component the way a template carries it: its authored fields are set while its object is still
/// inactive, so the component's start-up hooks already see them when the object comes to life.
/// </summary>
internal static class AuthoredComponent
{
    public static T Make<T>(Transform? parent, string name, Action<T>? authored = null) where T : Component, new()
    {
        var holder = new SceneObject(name, parent);
        holder.SetActive(false);
        var component = holder.AddComponent<T>();
        authored?.Invoke(component);
        holder.SetActive(true);
        return component;
    }
}

namespace Emberholt.Shell.Menus;

/// <summary>Callbacks run when a menu object becomes active or inactive.</summary>
public delegate void OnMenuChange();

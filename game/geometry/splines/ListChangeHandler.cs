namespace Game.Geometry.Splines;

/// <summary>Listener of a list's changes.</summary>
public delegate void ListChangeHandler<T>(object sender, ListChangedEventArgs<T> args);

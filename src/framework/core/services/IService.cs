namespace Tandemo;

/// <summary>Marks a plain service object that the <see cref="ServiceContainer"/> creates on first request.</summary>
public interface IService { }

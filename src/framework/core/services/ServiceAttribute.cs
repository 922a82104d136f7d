namespace Tandemo;

/// <summary>Declares the lifetime the container gives a service when it is resolved.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class ServiceAttribute : Attribute
{
    public readonly ServiceType serviceType;

    public ServiceAttribute(ServiceType serviceType) { this.serviceType = serviceType; }
}

using System.Reflection;

namespace Engine;

/// <summary>Marks a field that the container fills.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InjectAttribute : Attribute;

/// <summary>Adds bindings to a container.</summary>
public interface IInstaller
{
    void InstallBindings(Container container);
}

/// <summary>
/// A small injection container: single shared instances bound to their own type and every interface they implement,
/// field injection, and a parent whose bindings a child sees.
/// </summary>
public sealed class Container
{
    private readonly Container? parent;
    private readonly Dictionary<Type, Binding> bindings = new();

    public Container(Container? parent)
    {
        this.parent = parent;
    }

    public void Install(IInstaller installer) => installer.InstallBindings(this);

    /// <summary>Binds one shared instance of T, made (and injected) on first use, to T and its interfaces.</summary>
    public void BindSingle<T>() where T : class => Bind(typeof(T), new Binding(typeof(T), null));

    /// <summary>Binds an existing object (for example a scene component) to its type and its interfaces.</summary>
    public void BindInstance<T>(T instance) where T : class
    {
        var binding = new Binding(instance.GetType(), instance) { Injected = true };
        Bind(instance.GetType(), binding);
        if (typeof(T) != instance.GetType())
        {
            bindings[typeof(T)] = binding;
        }
    }

    public bool HasBinding(Type type) => bindings.ContainsKey(type) || (parent?.HasBinding(type) ?? false);

    public T Resolve<T>() where T : class => (T)Resolve(typeof(T));

    public object Resolve(Type type) => TryResolve(type)
        ?? throw new InvalidOperationException($"Nothing is bound to {type.Name}.");

    public object? TryResolve(Type type)
    {
        if (bindings.TryGetValue(type, out var binding))
        {
            return Instance(binding);
        }
        return parent?.TryResolve(type);
    }

    /// <summary>Fills every [Inject] field of <paramref name="target"/>, of its class and its base classes.</summary>
    public void Inject(object target)
    {
        for (var type = target.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.GetCustomAttribute<InjectAttribute>() is null)
                {
                    continue;
                }
                var value = TryResolve(field.FieldType)
                    ?? throw new InvalidOperationException($"{target.GetType().Name}.{field.Name}: nothing is bound to {field.FieldType.Name}.");
                field.SetValue(target, value);
            }
        }
    }

    private void Bind(Type concrete, Binding binding)
    {
        bindings[concrete] = binding;
        foreach (var contract in concrete.GetInterfaces())
        {
            bindings[contract] = binding;
        }
    }

    private object Instance(Binding binding)
    {
        if (binding.Instance is null)
        {
            binding.Instance = Activator.CreateInstance(binding.Type, nonPublic: true)
                ?? throw new InvalidOperationException($"Cannot create {binding.Type.Name}.");
        }
        if (!binding.Injected)
        {
            // Marked first, so two singles that inject each other resolve.
            binding.Injected = true;
            Inject(binding.Instance);
        }
        return binding.Instance;
    }

    private sealed class Binding(Type type, object? instance)
    {
        public Type Type { get; } = type;
        public object? Instance { get; set; } = instance;
        public bool Injected { get; set; }
    }
}

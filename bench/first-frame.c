/* For a build that cannot report its own first frame: preloaded into the game (LD_PRELOAD), writes
   the milliseconds from the process start to its first presented frame into the file named by
   FIRST_FRAME_FILE. A frame is presented when glXSwapBuffers returns; the window library presents
   one frame of its own while it opens the window, so the game's first is the second (FIRST_FRAME_SWAP
   changes that). The window library looks the call up by name, so the lookup is what is intercepted.
   The process start is read as the runtime reads it: the kernel's start time, in clock ticks since boot.
     cc -shared -fPIC -O2 -o first-frame.so bench/first-frame.c -ldl */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>
#include <unistd.h>

typedef void (*swap_fn)(void *, unsigned long);
static void *(*real_dlsym)(void *, const char *);
static swap_fn real_swap;
static int shown;

static double since_start_ms(void)
{
    char buffer[1024];
    FILE *f = fopen("/proc/self/stat", "r");
    if (!f) return -1;
    size_t n = fread(buffer, 1, sizeof buffer - 1, f);
    fclose(f);
    buffer[n] = 0;
    char *p = strrchr(buffer, ')');
    if (!p) return -1;
    /* Field 22 (start time) is the 20th after the closing parenthesis of the command name. */
    unsigned long long start = 0;
    for (int field = 0; field < 20 && p; field++) p = strchr(p + 1, ' ');
    if (!p || sscanf(p + 1, "%llu", &start) != 1) return -1;
    struct timespec now;
    clock_gettime(CLOCK_BOOTTIME, &now);
    return (now.tv_sec + now.tv_nsec / 1e9 - (double)start / sysconf(_SC_CLK_TCK)) * 1000.0;
}

static void swap(void *display, unsigned long drawable)
{
    real_swap(display, drawable);
    const char *wanted = getenv("FIRST_FRAME_SWAP");
    if (++shown != (wanted ? atoi(wanted) : 2)) return;
    const char *path = getenv("FIRST_FRAME_FILE");
    FILE *out = path ? fopen(path, "w") : NULL;
    if (out)
    {
        fprintf(out, "%.1f\n", since_start_ms());
        fclose(out);
    }
}

void *dlsym(void *handle, const char *name)
{
    if (!real_dlsym)
    {
        real_dlsym = (void *(*)(void *, const char *))dlvsym(RTLD_NEXT, "dlsym", "GLIBC_2.34");
        if (!real_dlsym) real_dlsym = (void *(*)(void *, const char *))dlvsym(RTLD_NEXT, "dlsym", "GLIBC_2.2.5");
    }
    void *found = real_dlsym(handle, name);
    if (found && strcmp(name, "glXSwapBuffers") == 0)
    {
        real_swap = (swap_fn)found;
        return (void *)swap;
    }
    return found;
}

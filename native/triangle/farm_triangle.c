/*
 * A thin wrapper around the Triangle library (libtriangle-1.6, double precision) for the game's P/Invoke binding.
 *
 * Triangle reports every fatal error (bad input, bad switches, out of memory, internal inconsistencies) by calling
 * its exit hook triexit(), which ends the process. This file defines triexit() itself: the library calls it through
 * its procedure linkage table, so the definition here, loaded ahead of the library, takes its place. While a call of
 * farm_triangulate() is running on this thread the hook jumps back into that call, which then returns the status;
 * outside such a call it exits as the library would.
 *
 * After a jump the memory that Triangle had allocated for its working mesh is not released (the library keeps no
 * list of it). Output arrays it had already handed out stay in the output structure, and the caller releases them
 * with farm_trifree() as on success.
 *
 * The library also sets the x87 control word of the calling thread at each call (53-bit precision, the invalid,
 * zero-divide and overflow exceptions unmasked, for its exact arithmetic) and never puts it back; the caller's
 * thread is the game's, so each call puts back the control word it found.
 *
 * Built by scripts/setup.sh: cc -O2 -fPIC -shared farm_triangle.c -ltriangle -o libfarmtriangle.so
 */
#include <setjmp.h>
#include <stdlib.h>
#include <triangle.h>
#if defined(__i386__) || defined(__x86_64__)
#include <fpu_control.h>
#define SAVE_FPU(cw) _FPU_GETCW(cw)
#define RESTORE_FPU(cw) _FPU_SETCW(cw)
#else
typedef int fpu_control_t;
#define SAVE_FPU(cw) ((void)(cw))
#define RESTORE_FPU(cw) ((void)(cw))
#endif

/* Version of this wrapper's entry points; the binding checks it before its first call. */
#define FARM_TRIANGLE_VERSION 1

static __thread jmp_buf *active_call;

void triexit(int status)
{
    if (active_call != NULL)
        longjmp(*active_call, status == 0 ? -1 : status);
    exit(status);
}

int farm_triangle_version(void)
{
    return FARM_TRIANGLE_VERSION;
}

/* Runs triangulate(); returns 0, or the library's exit status (never 0) when it gave up. */
int farm_triangulate(char *switches, struct triangulateio *in, struct triangulateio *out,
                     struct triangulateio *vorout)
{
    jmp_buf here;
    jmp_buf *volatile outer = active_call;
    volatile fpu_control_t control = 0;
    fpu_control_t found;
    SAVE_FPU(found);
    control = found;
    int status = setjmp(here);
    if (status == 0) {
        active_call = &here;
        triangulate(switches, in, out, vorout);
    }
    active_call = outer;
    found = control;
    RESTORE_FPU(found);
    return status;
}

void farm_trifree(void *memptr)
{
    if (memptr != NULL)
        trifree(memptr);
}

/* Size of the exchange structure, so that the binding can check its own layout against this build's. */
int farm_triangulateio_size(void)
{
    return (int)sizeof(struct triangulateio);
}
